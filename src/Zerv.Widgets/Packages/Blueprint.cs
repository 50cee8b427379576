/*
 * Turns one widget entry of a package file into a flat list of fields and a list of child entries,
 * both built on first use and then kept. Collect expands the styles that the entry names,
 * recursively, and puts the entry's own fields after theirs. Find reads that merged list, so Has,
 * EvidentKind and Children also see what a style supplies.
 */
using Zerv.Engine.Assets;

namespace Zerv.Widgets.Packages;

/// <summary>The entry of one widget in a package, with its styles merged in. It is read when it is first used.</summary>
internal sealed class Blueprint(PackageDescription scope, ContentNode node)
{
    private const int DeepestStyle = 8;

    public ContentNode Node => node;

    public IReadOnlyList<Field> Fields => field ??= node.IsText ? [new Field(scope, "text", node)] : Collect(scope, node, 0);

    /// <summary>
    /// The children may come from a style of another package, so their names are resolved in the
    /// scope of that field.
    /// </summary>
    public IReadOnlyList<Blueprint> Children => field ??= Find("children") is { } children
        ? [.. children.Node.Items.Select(child => new Blueprint(children.Scope, child))]
        : [];

    /// <summary>The kind of an entry that names no type, told by its fields.</summary>
    public ObjectType EvidentKind =>
        Has("text") ? ObjectType.Text
        : Has("src") ? ObjectType.Image
        : Has("url") ? ObjectType.Loader
        : Has("fill") || Has("outline") ? ObjectType.Graph
        : ObjectType.Component;

    public bool Has(string name) => Find(name) is not null;

    public Field? Find(string name)
    {
        for (var i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Name == name)
            {
                return Fields[i];
            }
        }
        return null;
    }

    private static List<Field> Collect(PackageDescription scope, ContentNode node, int depth)
    {
        var fields = new List<Field>();
        if (node.Find("style") is { } styles)
        {
            foreach (var name in styles.As<string>().Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The depth ends a circle of styles: eight may lie within each other, and a ninth
                // throws.
                var style = depth < DeepestStyle ? scope.Named("styles", name, styles) : throw styles.Error("includes itself");
                fields.AddRange(Collect(style.Scope, style.Node, depth + 1));
            }
        }
        fields.AddRange(Field.AllIn(scope, node).Where(one => one.Name != "style"));
        // The last field of a name wins and keeps its place: x 1, y 2 from a style and x 3 from
        // the entry give y 2, x 3.
        return [.. fields.Where(one => one == fields.FindLast(other => other.Name == one.Name))];
    }
}
