/*
 * Turns the images, fonts, sounds and components of a package's root node into items, and later
 * resolves the names that its entries use. The constructor fills Items; components are only
 * wrapped in a Blueprint there, so their fields are read when first used. Item, FontName and Named
 * look for a plain name in this package and then in those under "uses", adding such a package when
 * the search reaches it. Named also returns the package in which it found the node, so that
 * further names are looked up from there.
 */
using Zerv.Engine.Assets;

namespace Zerv.Widgets.Packages;

/// <summary>The contents of a package's file, and what the names in it stand for.</summary>
internal sealed class PackageDescription
{
    private readonly UIPackage _package;
    private readonly ContentNode _root;
    /// <summary>
    /// The order here is the order of the search, which goes one level deep: if A uses B and B uses
    /// C, a plain name from C is not found in A, though "C/Name" is.
    /// </summary>
    private readonly string[] _uses;

    /// <summary>
    /// UIPackage lists a package only after this constructor returns. Nothing here may look up a
    /// name in another package: two packages that use each other would then add one another without
    /// end.
    /// </summary>
    public PackageDescription(UIPackage package, ContentNode root)
    {
        root.AllowOnly("uses", "colors", "styles", "images", "fonts", "sounds", "components");
        (_package, _root, _uses) = (package, root, root.Get<string[]>("uses", []));
        foreach (var (name, node) in Section("images"))
        {
            ReadImage(name, node);
        }
        foreach (var (name, node) in Section("fonts"))
        {
            ReadFont(name, node);
        }
        foreach (var (name, node) in Section("sounds"))
        {
            var file = package.FileAt(node.As<string>(), ".ogg", typeof(EngineObject));
            Add(node, new PackageItem(package, name, PackageItemKind.Sound) { File = file });
        }
        foreach (var (name, node) in Section("components"))
        {
            Add(node, new PackageItem(package, name, PackageItemKind.Component) { Blueprint = new Blueprint(this, node) });
        }
    }

    /// <summary>
    /// All sections share this table, so an image and a component cannot have the same name. A
    /// duplicate throws out of the constructor, and the package is not added.
    /// </summary>
    public Dictionary<string, PackageItem> Items { get; } = [];

    /// <summary>This package, then those that it uses.</summary>
    private IEnumerable<PackageDescription> Scope =>
        _uses.Select(name => _package.Neighbour(name)?.Description).OfType<PackageDescription>().Prepend(this);

    /// <summary>Adds the packages that this one uses, so that addresses within its texts lead somewhere too.</summary>
    public void AddUsedPackages() => Array.ForEach(_uses, name => _package.Neighbour(name));

    /// <summary>The item that "Name", "Package/Name" or "ui://Package/Name" means here.</summary>
    public PackageItem Item(string reference, ContentNode place) => (PartsOf(reference) switch
    {
        [var package, var name] => _package.Neighbour(package)?.GetItem(name),
        _ => ItemsNamed(reference).FirstOrDefault(),
    }) ?? throw place.Error($"there is no item \"{reference}\"");

    /// <summary>The address of the font item that is meant; any other plain name is that of an installed font.</summary>
    public string FontName(string reference, ContentNode place) => reference.Contains('/')
        ? Item(reference, place).Font?.Name ?? throw place.Error($"\"{reference}\" is no font")
        : ItemsNamed(reference).FirstOrDefault(item => item.Font is not null)?.Url ?? reference;

    /// <summary>A named colour or style, with the package that defines it.</summary>
    public (PackageDescription Scope, ContentNode Node) Named(string section, string name, ContentNode place)
    {
        // The first match wins, so a style or colour of this package hides one of the same name in
        // a used package. Used packages that cannot be loaded are skipped.
        foreach (var scope in Scope)
        {
            if (scope._root.Find(section)?.Find(name) is { } node)
            {
                return (scope, node);
            }
        }
        throw place.Error($"\"{name}\" is not among the {section}");
    }

    private static string[] PartsOf(string reference) => reference.Replace(UIPackage.UrlPrefix, "").Split('/', 2);

    private IReadOnlyList<(string Name, ContentNode Value)> Section(string name) => _root.Find(name)?.Members ?? [];

    private IEnumerable<PackageItem> ItemsNamed(string name) =>
        Scope.Select(scope => scope.Items.GetValueOrDefault(name)).OfType<PackageItem>();

    private void Add(ContentNode place, PackageItem item)
    {
        if (!Items.TryAdd(item.Name, item))
        {
            throw place.Error($"a second item is named \"{item.Name}\"");
        }
    }

    private void ReadImage(string name, ContentNode node)
    {
        if (node.IsText)
        {
            Add(node, new PackageItem(_package, name, PackageItemKind.Image) { File = Picture(node.As<string>()) });
            return;
        }
        node.AllowOnly("file", "rect", "slice", "cell", "names", "fps", "frames");
        // With "names", each name becomes an item and takes the cell at its own index: of [a, b,
        // c], b takes cell 1. The entry's own name then serves only as the usual file name.
        var (names, fps) = (node.Get("names", new[] { name }), node.Get("fps", 0f));
        var cell = node.Find("cell") is { } given ? ReadCell(given) : (Vector2?)null;
        for (var i = 0; i < names.Length; i++)
        {
            // A still image is one cell. A clip that states no "frames" gets 0, which PackageItem
            // replaces with the region's columns times its rows.
            Add(node, new PackageItem(_package, names[i], fps > 0f ? PackageItemKind.MovieClip : PackageItemKind.Image)
            {
                File = Picture(node.Get("file", name)),
                Region = node.Find("rect")?.As<Rect>(),
                Slice = node.Find("slice") is { } slice ? FieldValues.Read<Insets>(this, slice) : default,
                Cell = cell,
                FirstCell = i,
                CellCount = fps > 0f ? node.Get("frames", 0) : 1,
                FramesPerSecond = fps,
            });
        }
    }

    private void ReadFont(string name, ContentNode node)
    {
        node.AllowOnly("file", "rect", "cell", "chars", "widths");
        var cell = ReadCell(node["cell"]);
        var characters = new Dictionary<int, (int Cell, float Width)>();
        foreach (var rune in node["chars"].As<string>().EnumerateRunes())
        {
            // Count is taken before the character is added, so cells follow the order of "chars":
            // in "ABC", C has cell 2. Going by runes gives a surrogate pair one cell, not two.
            if (!characters.TryAdd(rune.Value, (characters.Count, cell.X)))
            {
                throw node["chars"].Error($"has \"{rune}\" twice");
            }
        }
        foreach (var (group, width) in node.Find("widths")?.Members ?? [])
        {
            foreach (var rune in group.EnumerateRunes())
            {
                // A width applies to each character of its group and leaves the cell as it was:
                // "il" with 4 makes both i and l 4 wide.
                characters[rune.Value] = characters.TryGetValue(rune.Value, out var known)
                    ? (known.Cell, width.As<float>())
                    : throw width.Error($"\"{rune}\" is not among the chars");
            }
        }
        var item = new PackageItem(_package, name, PackageItemKind.Font)
        {
            File = Picture(node.Get("file", name)),
            Region = node.Find("rect")?.As<Rect>(),
            Cell = cell,
            CellCount = characters.Count,
        };
        // The font needs the finished item and the item needs its font, so the font is set
        // afterwards.
        item.Font = new BitmapFont(item, characters);
        Add(node, item);
    }

    /// <summary>
    /// PackageItem divides the region by the cell, so a zero must be stopped here.
    /// </summary>
    private Vector2 ReadCell(ContentNode node) =>
        FieldValues.Read<Vector2>(this, node) is { X: > 0f, Y: > 0f } cell ? cell : throw node.Error("must be above zero");

    /// <summary>
    /// FileAt keeps one PackageFile for each path, so items cut from the same picture share its
    /// load and its release.
    /// </summary>
    private PackageFile Picture(string file) => _package.FileAt(file, ".png", typeof(Texture2D));
}
