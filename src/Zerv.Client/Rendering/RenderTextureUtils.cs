using Zerv.Client.App.Screens;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;

namespace Zerv.Client.Rendering;

/// <summary>Chooses the sizes and formats of work textures.</summary>
public static class RenderTextureUtils
{
    /// <summary>The size of the screen's shape whose short side is <paramref name="resolution"/>.</summary>
    public static Vector2Int GetScreenResolution(int resolution)
    {
        var aspect = DesignScreen.ActualAspect;
        var longSide = (int)((aspect < 1f ? 1f / aspect : aspect) * resolution);
        return Screen.Width > Screen.Height ? new Vector2Int(longSide, resolution) : new Vector2Int(resolution, longSide);
    }

    /// <summary>The format itself if the device can draw into it, else the nearest wider one.</summary>
    public static TextureFormat GetSupportedFormat(TextureFormat targetFormat)
    {
        var format =
            IsHalfFormat(targetFormat) && !Gpu.CanRenderTo(TextureFormat.RgbaHalf) ? ToFloatFormat(targetFormat) : targetFormat;
        return Gpu.CanRenderTo(format) ? format : format switch
        {
            TextureFormat.RHalf => GetSupportedFormat(TextureFormat.RgHalf),
            TextureFormat.RgHalf => GetSupportedFormat(TextureFormat.RgbaHalf),
            TextureFormat.RFloat => GetSupportedFormat(TextureFormat.RgFloat),
            TextureFormat.RgFloat => TextureFormat.RgbaFloat,
            _ => format,
        };
    }

    public static bool SupportsRenderToFloatTexture() => Gpu.CanRenderTo(TextureFormat.RgbaFloat);

    public static bool IsHalfFormat(TextureFormat format) => ToFloatFormat(format) != format;

    public static TextureFormat ToFloatFormat(TextureFormat format) => format switch
    {
        TextureFormat.RgbaHalf => TextureFormat.RgbaFloat,
        TextureFormat.RgHalf => TextureFormat.RgFloat,
        TextureFormat.RHalf => TextureFormat.RFloat,
        _ => format,
    };

    /// <summary>How often the texture fits across and up the screen; once without one.</summary>
    public static Vector2 GetTextureScreenScale(Texture? texture) =>
        texture == null ? Vector2.One : Screen.Size / new Vector2(texture.Width, texture.Height);
}

public static class Ext
{
    /// <summary>The format of bloom's work textures: half floats, or full ones on a device without.</summary>
    public static TextureFormat argbHalf => PerWorld<State>.Value.Format;

    private sealed class State
    {
        public TextureFormat Format { get; } = RenderTextureUtils.GetSupportedFormat(TextureFormat.RgbaHalf);
    }
}
