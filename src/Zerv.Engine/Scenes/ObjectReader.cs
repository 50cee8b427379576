/*
 * Turns the JSON of a scene or template into a tree of template objects. Both entry points make
 * one reader per file, let ReadObject recurse through the nodes, and call ReadFields last. The
 * recursion fills three shared collections: components whose fields wait, ids, and objects in
 * reading order. Find, handed to the file as its resolver, searches the latter two, so a lookup
 * made before the recursion ends can miss an object further down.
 */
using Zerv.Engine.Assets;

namespace Zerv.Engine.Scenes;

/// <summary>
/// Reads scene files and templates: first every object and component, then the fields, which may refer to any of them.
/// </summary>
internal sealed class ObjectReader
{
    private readonly List<(Component Component, ContentNode Fields)> _unread = [];
    private readonly Dictionary<string, GameObject> _ids = [];
    private readonly List<GameObject> _objects = [];

    private ObjectReader(AssetFile file) => file.FindObject = Find;

    public static GameObject ReadScene(AssetFile file)
    {
        var reader = new ObjectReader(file);
        var holder = GameObject.CreateTemplate(file.Name);
        file.Json.AllowOnly("objects");
        foreach (var node in file.Json["objects"].Items)
        {
            reader.ReadObject(node, holder.Transform, null);
        }
        reader.ReadFields();
        return holder;
    }

    [AssetFormat(".prefab")]
    private static GameObject ReadTemplate(AssetFile file)
    {
        var reader = new ObjectReader(file);
        var root = reader.ReadObject(file.Json, null, file.Name);
        reader.ReadFields();
        return root;
    }

    private static int ReadLayer(ContentNode node) => node.IsText ? ContentValues.ReadLayerName(node)
        : node.As<int>() is >= 0 and < Layers.Count and var layer ? layer
        : throw node.Error("there is no such layer");

    private GameObject ReadObject(ContentNode node, Transform? parent, string? defaultName)
    {
        node.AllowOnly(
            "id", "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children");
        var basis = node.Get<GameObject?>("template", null);
        var made = basis is null ? GameObject.CreateTemplate("GameObject") : new Cloner().Clone(basis);
        var transform = made.Transform;
        // The local placement is kept as it is, so the template's own values remain the defaults
        // for the reads below.
        transform.SetParent(parent, keepWorldPlacement: false);

        made.Name = node.Get("name", defaultName ?? made.Name);
        made.Tag = node.Get("tag", made.Tag);
        // A template's layer beats the parent's, even when it is 0: under a parent on layer 5, a
        // plain object gets 5, but a copy of a template on layer 0 stays on 0.
        made.Layer = node.Find("layer") is { } layer
            ? ReadLayer(layer)
            : basis?.Layer ?? parent?.GameObject.Layer ?? Layers.Default;
        made.SetActive(node.Get("active", made.ActiveSelf));
        transform.LocalPosition = node.Get("position", transform.LocalPosition);
        transform.LocalRotation = node.Get("rotation", transform.LocalRotation);
        transform.LocalScale = node.Get("scale", transform.LocalScale);

        _objects.Add(made);
        if (node.Find("id") is { } id && !_ids.TryAdd(id.As<string>(), made))
        {
            throw id.Error("another object has this id");
        }

        // Listed before any component is added, so two entries of a type the template lacks add
        // two components, while two of a type it has both go to its first one.
        var inherited = made.Components.ToList();
        foreach (var fields in node.Find("components")?.Items ?? [])
        {
            var type = ContentValues.ReadType(fields, typeof(Component));
            if (!GameObject.CanAdd(type))
            {
                throw fields["type"].Error($"{type.Name} cannot be added to an object");
            }
            _unread.Add((inherited.Find(component => component.GetType() == type) ?? made.AddComponent(type), fields));
        }
        foreach (var child in node.Find("children")?.Items ?? [])
        {
            ReadObject(child, transform, null);
        }
        return made;
    }

    private void ReadFields() => _unread.ForEach(entry => entry.Fields.Populate(entry.Component));

    /// <summary>Resolves "ID" or "ID/path/below", where an object's name serves as its id unless two share it.</summary>
    private GameObject? Find(string reference)
    {
        var parts = reference.Split('/', 2);
        // An id wins over a name. Objects that came inside a cloned template are in neither
        // collection, so they are reached only by path: "A/B/C" looks up "A", then "B/C" below it.
        var start = _ids.GetValueOrDefault(parts[0])
            ?? (_objects.FindAll(found => found.Name == parts[0]) is [var only] ? only : null);
        return parts.Length == 1 ? start : start?.Transform.Find(parts[1])?.GameObject;
    }
}
