namespace Zerv.Engine.Maths;

/// <summary>A colour of four bytes, in the order of an RGBA pixel.</summary>
public record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static implicit operator Color(Color32 c) => Color.From255(c.R, c.G, c.B, c.A);

    private static byte ToByte(float channel) => (byte)(Mathf.Clamp01(channel) * 255f + 0.5f);
}
