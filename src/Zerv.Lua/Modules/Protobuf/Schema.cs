using Google.Protobuf.Reflection;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>The loaded types. Fields name their types and find them at use, so files can be loaded in any order.</summary>
internal sealed class Schema
{
    private readonly Dictionary<string, ProtoType> _types = [];

    public IEnumerable<string> Names => _types.Keys;

    /// <summary>Adds every type of a descriptor set, replacing those of the same name; a faulty set adds none.</summary>
    public void Load(byte[] descriptorSet)
    {
        var files = FileDescriptorSet.Parser.ParseFrom(descriptorSet).File;
        var types = files.SelectMany(f =>
            TypesIn(f.Package is "" ? "" : "." + f.Package, f.MessageType, f.EnumType, f.Syntax == "proto3"));
        foreach (var type in types.ToList())
        {
            _types[type.Name] = type;
        }
    }

    /// <summary>Forgets one type, or all of them.</summary>
    public void Clear(string? name)
    {
        if (name is null)
        {
            _types.Clear();
        }
        else
        {
            _types.Remove(FullName(name));
        }
    }

    public ProtoType? Find(string name) => _types.GetValueOrDefault(FullName(name));

    public ProtoType TypeOf(ProtoField field) => Find(field.TypeName!) is { } type && type.IsEnum == (field.Kind == Kind.Enum)
        ? type
        : throw new ScriptError($"type '{field.TypeName}' of field '{field.Name}' does not exist");

    /// <summary>The entry type of a map field; null for any other field.</summary>
    public ProtoType? MapOf(ProtoField field) =>
        field is { IsRepeated: true, Kind: Kind.Message } && TypeOf(field) is { IsMap: true } entry ? entry : null;

    private static string FullName(string name) => name.StartsWith('.') ? name : "." + name;

    private static IEnumerable<ProtoType> TypesIn(
        string scope, IEnumerable<DescriptorProto> messages, IEnumerable<EnumDescriptorProto> enums, bool proto3)
    {
        foreach (var enumeration in enums)
        {
            var values = enumeration.Value.Select(v => new ProtoField(v.Name, v.Number));
            yield return new ProtoType($"{scope}.{enumeration.Name}", values) { IsEnum = true };
        }

        foreach (var message in messages)
        {
            var oneofs = message.OneofDecl.Select((o, i) => new Oneof(o.Name, i)).ToArray();
            var fields = message.Field.OrderBy(f => f.Number).Select(f => ProtoField.Of(f, oneofs, proto3));
            var type = new ProtoType($"{scope}.{message.Name}", fields)
            {
                IsMap = message.Options?.MapEntry == true,
                IsProto3 = proto3,
            };

            // A float key could be NaN, which no Lua table takes.
            if (type.IsMap && (type.Fields is not [{ Number: 1, IsRepeated: false } key, { Number: 2, IsRepeated: false }]
                || key.IsMessage
                || key.Kind is Kind.Double or Kind.Float))
            {
                throw new FormatException($"The map '{type.Name}' has no valid key and value.");
            }

            yield return type;
            foreach (var nested in TypesIn(type.Name, message.NestedType, message.EnumType, proto3))
            {
                yield return nested;
            }
        }
    }
}
