namespace Zerv.Widgets.Packages;

public enum PackageItemKind
{
    Component,
    Image,
    MovieClip,
    Sound,
    Font,
}

/// <summary>One named thing in a package.</summary>
public sealed class PackageItem
{
    internal PackageItem(UIPackage owner, string name, PackageItemKind kind) => (Owner, Name, Kind) = (owner, name, kind);

    public UIPackage Owner { get; }

    public string Name { get; }

    public PackageItemKind Kind { get; }

    public string Url => field ??= $"{UIPackage.UrlPrefix}{Owner.Name}/{Name}";

    /// <summary>Of a picture or its frames; of a component, the size that it states.</summary>
    public Vector2 Size => Texture?.Size ?? Blueprint?.Find("size")?.Read<Vector2>() ?? Vector2.Zero;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>An image's picture, or a movie clip's first frame.</summary>
    public UITexture? Texture => Frames.Count > 0 ? Frames[0] : null;

    public IReadOnlyList<UITexture> Frames => field ??= File?.Asset is Texture texture ? Cut(texture) : [];

    public UISound? Sound => Kind == PackageItemKind.Sound ? new UISound(File!) : null;

    public BitmapFont? Font { get; internal set; }

    internal Blueprint? Blueprint { get; init; }

    internal PackageFile? File { get; init; }

    /// <summary>The part of the file that is used; all of it when null.</summary>
    internal Rect? Region { get; init; }

    /// <summary>The size of the cells, counted row by row, into which the region is cut.</summary>
    internal Vector2? Cell { get; init; }

    internal int FirstCell { get; init; }

    internal int CellCount { get; init; } = 1;

    internal float FramesPerSecond { get; init; }

    internal Insets Slice { get; init; }

    private UITexture[] Cut(Texture texture)
    {
        var region = Region ?? new Rect(0f, 0f, texture.Width, texture.Height);
        var cell = Cell ?? region.Size;
        var (columns, rows) = (Math.Max((int)(region.Width / cell.X), 1), Math.Max((int)(region.Height / cell.Y), 1));
        return
        [
            .. Enumerable.Range(FirstCell, CellCount > 0 ? CellCount : columns * rows).Select(index =>
                new UITexture(File!, texture, new Rect(region.Min + new Vector2(index % columns, index / columns) * cell, cell))),
        ];
    }
}
