/*
 * Builds the widget tree of a package item in steps, so Result is there after the first step but
 * complete only once Build has been enumerated to its end. Create makes a bare widget, Populate
 * applies a blueprint entry to it, and Assemble adds children and calls both again for each. Where
 * an entry places another item, that item's own definition is applied first and the entry's fields
 * then override it.
 */
using Zerv.Engine.Assets;

namespace Zerv.Widgets.Packages;

/// <summary>Makes one package item, yielding after each widget so that the work can be spread over frames.</summary>
internal sealed class WidgetBuilder
{
    /// <summary>
    /// An item that places itself would recurse without end; Create throws once the depth passes
    /// this.
    /// </summary>
    private const int DeepestNesting = 40;

    /// <summary>
    /// Lowers the first letter alone, so MovieClip is found as "movieClip" and in no other letter
    /// case.
    /// </summary>
    private static readonly Dictionary<string, ObjectType> Kinds =
        Enum.GetValues<ObjectType>().ToDictionary(kind => char.ToLowerInvariant($"{kind}"[0]) + $"{kind}"[1..]);

    /// <summary>The properties that the others, or the children, depend on.</summary>
    private static readonly string[] First = ["name", "pivot", "pivotAsAnchor", "layout", "scroll", "item", "min", "max"];

    /// <summary>The fields that are no plain properties.</summary>
    private static readonly HashSet<string> Special =
    [
        .. First, .. Placement.FieldNames, .. Wiring.FieldNames,
        "type", "controllers", "children", "pages", "transitions", "text",
    ];

    public GObject? Result { get; private set; }

    public IEnumerable<GObject> Build(PackageItem item)
    {
        item.Owner.Description.AddUsedPackages();
        Result = Create(item, 0);
        if (item.Blueprint is { } blueprint)
        {
            foreach (var step in Populate(Result, blueprint, null, 0))
            {
                yield return step;
            }
        }
        Result.SetUp();
    }

    /// <summary>The item that an entry places, or null for one that is of a plain kind.</summary>
    private static PackageItem? PlacedItem(Blueprint entry, GComponent? parent) => entry.Find("type") is { } type
        ? Kinds.ContainsKey(type.Read<string>()) ? null : type.ReadItem()
        : UIPackage.GetItemByUrl((parent as GList)?.DefaultItem);

    private static GObject Create(PackageItem item, int depth)
    {
        // A registered extension replaces the widget but not the contents: Populate still applies
        // the blueprint to it.
        var widget = item.Kind switch
        {
            PackageItemKind.Image => new Image { Url = item.Url },
            PackageItemKind.MovieClip => new MovieClip { Url = item.Url },
            PackageItemKind.Component => WidgetFactory.CreateExtension(item) ?? Create(item.Blueprint!, null, depth + 1),
            _ => throw new ContentException(item.Owner.AssetPath, item.Name, "is no widget"),
        };
        // Set after the inner Create has returned, so if a component's blueprint has another item
        // as its type, the outer item is the one that stays.
        widget.PackageItem = item;
        return widget;
    }

    private static GObject Create(Blueprint entry, GComponent? parent, int depth) =>
        depth > DeepestNesting ? throw entry.Node.Error("contains itself")
        : PlacedItem(entry, parent) is { } item ? Create(item, depth)
        : WidgetFactory.Create(entry.Find("type") is { } type ? Kinds[type.Read<string>()] : entry.EvidentKind);

    private static IEnumerable<GObject> Populate(GObject widget, Blueprint entry, GComponent? parent, int depth)
    {
        var placed = PlacedItem(entry, parent);
        foreach (var step in placed?.Blueprint is { } definition ? Populate(widget, definition, null, depth + 1) : [])
        {
            yield return step;
        }
        // Applied in the order of the array. "item", for one, must set a list's DefaultItem before
        // Assemble makes children that have no type.
        Array.ForEach(First, name => entry.Find(name)?.ApplyTo(widget));
        Placement.Apply(widget, entry, parent, isNew: placed is null);

        // A plain component goes in even with no children, so that Assembled is still called.
        if (entry.Has("children") || entry.Has("controllers") || (placed is null && widget is GComponent))
        {
            var component = widget as GComponent ?? throw entry.Node.Error("only components have children and controllers");
            foreach (var step in Assemble(component, entry, depth))
            {
                yield return step;
            }
            // When an item is placed, the nested Populate for its definition has already called
            // Assembled.
            if (placed is null)
            {
                component.Assembled();
            }
        }

        foreach (var field in entry.Fields.Where(field => !Special.Contains(field.Name)))
        {
            field.ApplyTo(widget);
        }
        entry.Find("text")?.ApplyTo(widget);
        // Comes after Assemble, so the children's page handlers and gears are connected when the
        // page changes.
        Wiring.ChoosePages(widget, entry);
        TransitionReader.Read(widget, entry);
        yield return widget;
    }

    private static IEnumerable<GObject> Assemble(GComponent component, Blueprint entry, int depth)
    {
        // Must come before the children, whose conditions look these controllers up by name.
        Wiring.AddControllers(component, entry);
        var children = new List<GObject>(entry.Children.Count);
        foreach (var child in entry.Children)
        {
            children.Add(component.AddChild(Create(child, component, depth + 1)));
            foreach (var step in Populate(children[^1], child, component, depth + 1))
            {
                yield return step;
            }
        }
        // A second pass, because a child may follow or join a sibling that comes later in the
        // list.
        for (var i = 0; i < children.Count; i++)
        {
            Wiring.Connect(children[i], entry.Children[i], component);
        }
        children.ForEach(child => child.SetUp());
    }
}
