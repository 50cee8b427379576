/*
 * Keeps the named colours in one place and blends them, so that a drawing derives its in-between
 * shades from the same set.
 */
namespace Zerv.Art;

/// <summary>The colours of everything we draw: an evening sky, parchment and gold.</summary>
internal static class Palette
{
    public static readonly SKColor Night = SKColor.Parse("#141a2e");
    public static readonly SKColor Dusk = SKColor.Parse("#232c4d");
    public static readonly SKColor Slate = SKColor.Parse("#3b4874");
    public static readonly SKColor Mist = SKColor.Parse("#9aa8cf");
    public static readonly SKColor Parchment = SKColor.Parse("#f4ecd8");
    public static readonly SKColor Gold = SKColor.Parse("#f0b95a");
    public static readonly SKColor Ember = SKColor.Parse("#e2674a");
    public static readonly SKColor Rose = SKColor.Parse("#d985a8");
    public static readonly SKColor Teal = SKColor.Parse("#4fc3b5");
    public static readonly SKColor Sky = SKColor.Parse("#6fa8e8");
    public static readonly SKColor Moss = SKColor.Parse("#6fa45c");
    public static readonly SKColor Earth = SKColor.Parse("#8a6547");

    /// <summary>
    /// Blends each channel by itself, alpha included: a share of 0 gives the first colour and 1 the
    /// second. Gold mixed with 0.6 of Slate has a red of 240 + (59 - 240) * 0.6 = 131.4, rounded to
    /// 131.
    /// </summary>
    public static SKColor Mix(this SKColor from, SKColor to, float share)
    {
        return new SKColor(
            Between(from.Red, to.Red), Between(from.Green, to.Green), Between(from.Blue, to.Blue), Between(from.Alpha, to.Alpha));

        byte Between(byte a, byte b) => (byte)Mathf.RoundToInt(Mathf.Lerp(a, b, share));
    }
}
