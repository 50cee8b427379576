namespace Zerv.Widgets.Drawing;

/// <summary>A texture, or a rectangle of one, as widgets show it.</summary>
public sealed class UITexture
{
    private readonly Texture? _native;
    private readonly PackageFile? _file;

    public UITexture(Texture native) : this(native, new Rect(0f, 0f, native.Width, native.Height))
    {
    }

    /// <param name="region">In pixels from the top left.</param>
    public UITexture(Texture native, Rect region)
    {
        (_native, Size, Premultiplied) = (native, region.Size, native is RenderTexture);
        Uv = new Rect(new Vector2(region.X, native.Height - region.YMax) * native.TexelSize, region.Size * native.TexelSize);
    }

    internal UITexture(PackageFile file, Texture native, Rect region) : this(native, region) => (_file, _native) = (file, null);

    /// <summary>Null once it is destroyed, or its package removed.</summary>
    public Texture? Native => (_file?.Asset as Texture ?? _native) is var texture && texture != null ? texture : null;

    public Vector2 Size { get; }

    public float Width => Size.X;

    public float Height => Size.Y;

    public Rect Uv { get; }

    /// <summary>Whether the colours are already multiplied by their alpha, as in what a camera has drawn.</summary>
    public bool Premultiplied { get; set; }

    /// <summary>How many hold it. Nothing happens at zero: it is for whoever loads external pictures.</summary>
    public int RefCount { get; set; }

    /// <summary>Whether a package owns the texture, so that no widget releases it.</summary>
    public bool IsPackaged => _file is not null;
}
