using System.Text.Json;

namespace Zerv.Engine.Assets;

/// <summary>For a type that has a short form of its own in content files.</summary>
public interface IContentValue<out TSelf>
{
    static abstract TSelf Read(ContentNode node);
}

/// <summary>
/// A place in a JSON content file. Whatever goes wrong while reading it is a <see cref="ContentException"/> that names the file
/// and the field.
/// </summary>
public readonly struct ContentNode
{
    internal ContentNode(AssetFile file, string path, JsonElement json) => (File, Path, Json) = (file, path, json);

    public AssetFile File { get; }

    /// <summary>The way from the top of the file, as in "children[2].position".</summary>
    public string Path { get; }

    public JsonElement Json { get; }

    public bool IsText => Json.ValueKind == JsonValueKind.String;

    public bool IsNumber => Json.ValueKind == JsonValueKind.Number;

    public bool IsList => Json.ValueKind == JsonValueKind.Array;

    public bool IsObject => Json.ValueKind == JsonValueKind.Object;

    /// <summary>The elements of a list.</summary>
    public IReadOnlyList<ContentNode> Items
    {
        get
        {
            var (file, path) = (File, Path);
            return IsList
                ? [.. Json.EnumerateArray().Select((item, index) => new ContentNode(file, $"{path}[{index}]", item))]
                : throw Error("expected a list");
        }
    }

    /// <summary>The members of an object, in the file's order.</summary>
    public IReadOnlyList<(string Name, ContentNode Value)> Members
    {
        get
        {
            var self = this;
            return [.. AsObject().EnumerateObject().Select(member => (member.Name, self.Child(member.Name, member.Value)))];
        }
    }

    /// <summary>A member that must be there.</summary>
    public ContentNode this[string name] => Find(name) ?? throw Child(name, default).Error("is missing");

    public ContentNode? Find(string name) => AsObject().TryGetProperty(name, out var value) ? Child(name, value) : null;

    public T Get<T>(string name, T fallback) => Find(name) is { } member ? member.As<T>() : fallback;

    /// <summary>Reads the value as any type that content can hold; see docs/content.md. Null is refused.</summary>
    public T As<T>() => ContentValues.Read(this, typeof(T)) is T value ? value : throw Error("must not be null");

    /// <summary>Sets the saved members of an object; their names match in any letter case. An unknown name is an error.</summary>
    /// <param name="readElsewhere">Members that the caller reads itself.</param>
    public void Populate(object target, params string[] readElsewhere) => ContentValues.Populate(this, target, readElsewhere);

    /// <summary>Fails on any other member, so that a misspelt name is not silently ignored.</summary>
    public void AllowOnly(params string[] names)
    {
        foreach (var (name, value) in Members)
        {
            if (!names.Contains(name))
            {
                throw value.Error("is not a known field");
            }
        }
    }

    public ContentException Error(string problem) => new(File.Path, Path, problem);

    private JsonElement AsObject() => IsObject ? Json : throw Error("expected an object");

    private ContentNode Child(string name, JsonElement value) => new(File, Path.Length == 0 ? name : $"{Path}.{name}", value);
}
