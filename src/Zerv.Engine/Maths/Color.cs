/*
 * Holds four float channels that are not clamped, with the arithmetic, interpolation and parsing
 * built on them. The operators treat alpha like the other channels, so scaling or interpolating a
 * colour changes its alpha too, whereas ToLinear keeps it and WithAlpha replaces it.
 */
using System.Globalization;

namespace Zerv.Engine.Maths;

/// <summary>A colour with straight alpha. 1 is full brightness; higher values are kept, for HDR.</summary>
public record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 1f, 0f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Clear => default;

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Doubled for each stop, alpha included.</summary>
    public readonly Color Exposed(float stops) => this * MathF.Pow(2f, stops);

    /// <summary>From the sRGB curve to linear light; alpha stays.</summary>
    public readonly Color ToLinear()
    {
        return new Color(Decode(R), Decode(G), Decode(B), A);

        // Dark channels lie on the straight part of the curve, which also takes negative values
        // and so keeps them away from a fractional power, which would give NaN. For example, 0.5
        // decodes to about 0.214.
        static float Decode(float channel) =>
            channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>From channels on the scale 0 to 255.</summary>
    public static Color From255(float r, float g, float b, float a = 255f) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Interpolates with <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Mathf.Clamp01(t));

    /// <summary>
    /// Outside 0..1 this extrapolates: going from 0 to 1 with t = 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => from + (to - from) * t;

    /// <summary>Reads "#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        // The length check leaves at most eight digits, which fit a uint. On failure the colour
        // stays transparent black.
        if (text is not ['#', ..] || text.Length is not (4 or 7 or 9)
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }
        // A short digit times 17 equals that digit written twice, so "#F80" gives 255, 136, 0, the
        // same as "#FF8800". Only the nine-character form carries alpha; the others take the
        // opaque default.
        color = text.Length switch
        {
            4 => From255((bits >> 8) * 17, (bits >> 4 & 15) * 17, (bits & 15) * 17),
            7 => From255(bits >> 16, bits >> 8 & 255, bits & 255),
            _ => From255(bits >> 24, bits >> 16 & 255, bits >> 8 & 255, bits & 255),
        };
        return true;
    }

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
    public static Color operator /(Color c, float k) => new(c.R / k, c.G / k, c.B / k, c.A / k);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
