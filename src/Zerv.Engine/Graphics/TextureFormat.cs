namespace Zerv.Engine.Graphics;

/// <summary>How pixels are stored. A <see cref="Texture2D"/> takes the first two; a render texture all but the second.</summary>
public enum TextureFormat
{
    Rgba32,

    /// <summary>One byte a pixel, which shaders see as white with that alpha.</summary>
    Alpha8,
    Rgb565,
    Rgb111110Float,
    RHalf,
    RgHalf,
    RgbaHalf,
    RFloat,
    RgFloat,
    RgbaFloat,
}

public enum FilterMode
{
    Bilinear,
    Point,

    /// <summary>Bilinear, with smaller copies for a picture that is drawn far below its size. Not for render textures.</summary>
    Mipmapped,
}

public enum WrapMode
{
    Clamp,
    Repeat,
    Mirror,
}
