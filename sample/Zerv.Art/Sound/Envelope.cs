namespace Zerv.Art.Sound;

/// <summary>How loud a note is over time, all in seconds.</summary>
/// <param name="Decay">The time in which it falls to about a third; infinite for a note that holds.</param>
/// <param name="Release">The fade after the note is let go.</param>
internal readonly record struct Envelope(float Attack, float Decay, float Release)
{
    public static Envelope Struck(float decay) => new(0.003f, decay, 0.05f);

    public static Envelope Held(float attack, float release) => new(attack, float.PositiveInfinity, release);

    public float At(float time, float held) =>
        Mathf.Clamp01(time / Attack) * MathF.Exp(-time / Decay) * Mathf.Clamp01(1f - (time - held) / Release);
}
