/*
 * Translates setting words into render state values for both the shader parser and the material
 * reader. Each reader matches its whole input and throws what Expected builds when nothing fits.
 * Callers catch that exception and add the place in the file.
 */
using System.Globalization;

namespace Zerv.Engine.Graphics.Shading;

/// <summary>Reads the words in which shaders and materials give their settings. Bad ones throw a FormatException.</summary>
internal static class StateWords
{
    /// <summary>
    /// Blank text gives an empty array, which matches none of the patterns below and so ends in an
    /// error.
    /// </summary>
    public static string[] Split(string text) => text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The single words are presets and must be in lower case. Two or four words are read as
    /// factors, whose case does not matter.
    /// </summary>
    public static BlendMode Blend(string text) => Split(text) switch
    {
        ["off"] => BlendMode.Off,
        ["alpha"] => BlendMode.Alpha,
        ["premultiplied"] => BlendMode.Premultiplied,
        ["additive"] => BlendMode.Additive,
        ["multiply"] => BlendMode.Multiply,
        ["screen"] => BlendMode.Screen,
        [var source, var destination] => new(Named<BlendFactor>(source), Named<BlendFactor>(destination)),
        [var a, var b, var c, var d] =>
            new(Named<BlendFactor>(a), Named<BlendFactor>(b), Named<BlendFactor>(c), Named<BlendFactor>(d)),
        _ => throw Expected("off, alpha, premultiplied, additive, multiply, screen, or two or four factors", text),
    };

    /// <summary>
    /// Accepts two, three or five words; four is an error, because the read and write masks come as
    /// a pair.
    /// </summary>
    public static StencilMode Stencil(string text) => Split(text) switch
    {
        [var test, var value] => new(Named<Compare>(test), Byte(value)),
        [var test, var value, var change] => new(Named<Compare>(test), Byte(value), Named<StencilChange>(change)),
        [var test, var value, var change, var read, var write] =>
            new(Named<Compare>(test), Byte(value), Named<StencilChange>(change), Byte(read), Byte(write)),
        _ => throw Expected("TEST VALUE [CHANGE [READMASK WRITEMASK]]", text),
    };

    /// <summary>
    /// Names are tried before numbers, and a number must be a whole one.
    /// </summary>
    public static int Queue(string text) => text switch
    {
        "background" => RenderQueue.Background,
        "opaque" => RenderQueue.Opaque,
        "transparent" => RenderQueue.Transparent,
        "overlay" => RenderQueue.Overlay,
        _ when int.TryParse(text, CultureInfo.InvariantCulture, out var queue) => queue,
        _ => throw Expected("background, opaque, transparent, overlay or a number", text),
    };

    public static bool Switch(string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => throw Expected("on or off", text),
    };

    /// <summary>
    /// The invariant culture makes "0.5" read the same on a machine whose decimal sign is a comma.
    /// </summary>
    public static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Expected("a number", text);

    /// <summary>
    /// TryParse also accepts digits, even for a value that the enum lacks, so IsDefined turns those
    /// away.
    /// </summary>
    public static T Named<T>(string text) where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value)
            ? value
            : throw Expected($"one of {string.Join(", ", Enum.GetNames<T>())}", text);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw inside an
    /// expression.
    /// </summary>
    public static FormatException Expected(string what, string found) => new($"expected {what}, found \"{found}\"");

    /// <summary>
    /// TryParse itself enforces the range, so 256 and -1 both fail.
    /// </summary>
    private static byte Byte(string text) => byte.TryParse(text, out var value) ? value : throw Expected("0 to 255", text);
}
