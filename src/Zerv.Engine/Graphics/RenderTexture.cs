using Zerv.Engine.Graphics.Backend;
using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>
/// A texture that cameras and blits draw into. It has no mipmaps, and gets a depth and stencil buffer by itself when a
/// draw needs one. Blending over a transparent background leaves premultiplied colours in it.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, TextureFormat format = TextureFormat.Rgba32) : base(width, height, format)
    {
        if (!Gpu.CanRenderTo(format))
        {
            throw new ArgumentException($"The device cannot draw into the format {format}.", nameof(format));
        }
    }

    /// <summary>How many temporary textures are lent out.</summary>
    public static int TemporariesInUse => Stage.Current.Pool.LentCount;

    /// <summary>Whether this texture is on loan from the pool right now.</summary>
    public bool IsTemporary => Stage.Current.Pool.IsLent(this);

    /// <summary>Counts the times it was chosen as a target, which tells whether an image pass wrote anything.</summary>
    internal int Writes { get; private set; }

    /// <summary>Borrows a bilinear, clamped texture from the pool. Its contents are undefined.</summary>
    public static RenderTexture GetTemporary(int width, int height, TextureFormat format = TextureFormat.Rgba32) =>
        Stage.Current.Pool.Lend(width, height, format);

    /// <summary>Hands a borrowed texture back. One that is not on loan, as in a second release, is logged as an error.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is not null)
        {
            Stage.Current.Pool.TakeBack(texture);
        }
    }

    /// <summary>Reads the picture back into a new texture, which the caller owns.</summary>
    public Texture2D ToTexture2D()
    {
        var copy = new Texture2D(Width, Height);
        OnDevice().Read(copy.Bytes);
        return copy;
    }

    internal IGpuTexture AsTarget()
    {
        Writes++;
        return OnDevice();
    }

    internal override IGpuTexture OnDevice()
    {
        ThrowIfDestroyed();
        if (Storage == null)
        {
            Storage = CreateStorage();
            Stage.Current.Device.Clear(Storage, Vector4.Zero, depthAndStencil: true);
        }
        return Storage;
    }

    /// <summary>Takes over the picture of a texture of the same size and format without copying it.</summary>
    internal void SwapPicture(RenderTexture other) => (Storage, other.Storage) = (other.Storage, Storage);
}
