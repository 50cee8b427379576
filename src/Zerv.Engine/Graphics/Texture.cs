using Zerv.Engine.Graphics.Backend;
using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>
/// A picture that shaders can sample. In every kind of texture, pixel (0, 0) and texture coordinate (0, 0) are the
/// bottom left. The device's copy is made when it is first needed.
/// </summary>
public abstract class Texture : EngineObject
{
    public const int MaxSize = 16384;

    private protected IGpuTexture? Storage;

    private protected Texture(int width, int height, TextureFormat format)
    {
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
        {
            throw new ArgumentException($"A texture cannot be {width} x {height} pixels.");
        }
        (Width, Height, Format) = (width, height, format);
    }

    public int Width { get; }

    public int Height { get; }

    public TextureFormat Format { get; }

    public FilterMode FilterMode { get; set; }

    public WrapMode WrapMode { get; set; }

    /// <summary>The size of one pixel in texture coordinates.</summary>
    public Vector2 TexelSize => new(1f / Width, 1f / Height);

    /// <summary>The device's copy, brought up to date.</summary>
    internal abstract IGpuTexture OnDevice();

    protected override void OnDestroy()
    {
        Storage?.Dispose();
        Storage = null;
    }

    private protected IGpuTexture CreateStorage() => Stage.Current.Device.CreateTexture(Width, Height, Format);
}
