namespace Zerv.Lua.Modules.Protobuf;

/// <summary>A message type, or an enumeration, whose values are then its fields.</summary>
internal sealed class ProtoType
{
    private readonly Dictionary<int, ProtoField> _byNumber = [];
    private readonly Dictionary<string, ProtoField> _byName = [];

    public ProtoType(string name, IEnumerable<ProtoField> fields)
    {
        Name = name;
        Fields = [.. fields];
        foreach (var field in Fields)
        {
            _byNumber.TryAdd(field.Number, field);
            _byName.TryAdd(field.Name, field);
        }
    }

    /// <summary>The full name, with a leading dot.</summary>
    public string Name { get; }

    /// <summary>A message's fields by number; an enumeration's values as declared.</summary>
    public List<ProtoField> Fields { get; }

    public bool IsEnum { get; init; }

    /// <summary>The entry of a map, whose fields are its key and its value.</summary>
    public bool IsMap { get; init; }

    public bool IsProto3 { get; init; }

    public ProtoField? Find(int number) => _byNumber.GetValueOrDefault(number);

    public ProtoField? Find(string name) => _byName.GetValueOrDefault(name);
}
