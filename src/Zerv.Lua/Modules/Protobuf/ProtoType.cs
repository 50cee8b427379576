using System.Text;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>A message type, or an enumeration, whose values are then its fields.</summary>
internal sealed class ProtoType
{
    private readonly Dictionary<int, ProtoField> _byNumber = [];
    private readonly Dictionary<string, ProtoField> _byName = [];

    public ProtoType(string name, IEnumerable<ProtoField> fields, bool isEnum = false)
    {
        Name = name;
        NameBytes = Encoding.UTF8.GetBytes(name);
        IsEnum = isEnum;
        foreach (var field in fields)
        {
            Add(field);
        }
    }

    /// <summary>The full name, with a leading dot.</summary>
    public string Name { get; }

    public byte[] NameBytes { get; }

    /// <summary>A message's fields by number; an enumeration's values as declared.</summary>
    public List<ProtoField> Fields { get; } = [];

    public bool IsEnum { get; }

    /// <summary>The entry of a map, whose fields are its key and its value.</summary>
    public bool IsMap { get; init; }

    public bool IsProto3 { get; init; }

    public ProtoField? Find(int number) => _byNumber.GetValueOrDefault(number);

    public ProtoField? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Adds a field, or an extension, in the place of one of the same name. Of an enumeration's aliases, the number names the
    /// last one declared.
    /// </summary>
    public void Add(ProtoField field)
    {
        Remove(field.Name);
        if (!IsEnum && _byNumber.TryGetValue(field.Number, out var sameNumber))
        {
            Remove(sameNumber.Name);
        }

        _byName[field.Name] = field;
        _byNumber[field.Number] = field;
        var at = IsEnum ? Fields.Count : Fields.FindIndex(f => f.Number > field.Number);
        Fields.Insert(at < 0 ? Fields.Count : at, field);
    }

    public void Remove(string name)
    {
        if (!_byName.Remove(name, out var field))
        {
            return;
        }

        Fields.Remove(field);
        if (_byNumber.GetValueOrDefault(field.Number) == field)
        {
            _byNumber.Remove(field.Number);
            if (Fields.FindLast(f => f.Number == field.Number) is { } alias)
            {
                _byNumber[field.Number] = alias;
            }
        }
    }
}
