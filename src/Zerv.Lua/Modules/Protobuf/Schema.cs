using Google.Protobuf;
using Google.Protobuf.Reflection;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>The loaded types. Fields name their types and find them at use, so files can be loaded in any order.</summary>
internal sealed class Schema
{
    /// <summary>The longest name that is looked up without allocating.</summary>
    public const int ShortName = 256;

    private readonly Dictionary<string, ProtoType> _types = [];
    private readonly List<Extension> _extensions = [];

    /// <summary>Counts the changes of the types, so that what a field found for its type can be trusted until the next.</summary>
    private int _version;

    public IEnumerable<string> Names => _types.Keys;

    /// <summary>
    /// Adds every type and extension of a descriptor set, replacing those of the same name. A faulty set adds nothing, and
    /// gives the position, counted from 1, where reading it stopped.
    /// </summary>
    /// <param name="names">The names of the types loaded.</param>
    public bool TryLoad(byte[] descriptorSet, out int offset, out List<string> names)
    {
        names = [];
        var input = new CodedInputStream(descriptorSet);
        List<ProtoType> types;
        List<Extension> extensions = [];
        try
        {
            var set = new FileDescriptorSet();
            set.MergeFrom(input);
            types = [.. set.File.SelectMany(f => TypesIn(Scope(f), f.MessageType, f.EnumType, f.Syntax == "proto3"))];
            foreach (var file in set.File)
            {
                ExtensionsIn(Scope(file), file.Extension, file.MessageType, file.Syntax == "proto3", extensions);
            }
        }
        catch (InvalidProtocolBufferException)
        {
            offset = FaultOffset(descriptorSet) ?? (int)Math.Min(input.Position, descriptorSet.Length) + 1;
            return false;
        }
        catch (FormatException)
        {
            offset = descriptorSet.Length + 1;
            return false;
        }

        foreach (var type in types)
        {
            names.Add(type.Name);
            _types[type.Name] = type;
            foreach (var extension in _extensions.Where(e => e.Extendee == type.Name))
            {
                type.Add(extension.Field);
            }
        }

        foreach (var extension in extensions)
        {
            _extensions.RemoveAll(e => e.Extendee == extension.Extendee && e.Field.Name == extension.Field.Name);
            _extensions.Add(extension);
            Find(extension.Extendee)?.Add(extension.Field);
        }

        _version++;
        offset = descriptorSet.Length + 1;
        return true;
    }

    /// <summary>Forgets one type, or all of them.</summary>
    public void Clear(string? name)
    {
        _version++;
        if (name is null)
        {
            _types.Clear();
            _extensions.Clear();
        }
        else
        {
            _types.Remove(FullName(name));
        }
    }

    /// <summary>Forgets one field of a type, an extension included.</summary>
    public void Clear(string type, string field)
    {
        _version++;
        _extensions.RemoveAll(e => e.Extendee == FullName(type) && e.Field.Name == field);
        Find(type)?.Remove(field);
    }

    public ProtoType? Find(string name) => _types.GetValueOrDefault(FullName(name));

    /// <summary>Finds a type by a name in any form that <see cref="Find(string)"/> takes, converting no text.</summary>
    public ProtoType? Find(ReadOnlySpan<char> name)
    {
        if (!name.StartsWith('.'))
        {
            Span<char> dotted = name.Length < ShortName ? stackalloc char[name.Length + 1] : new char[name.Length + 1];
            dotted[0] = '.';
            name.CopyTo(dotted[1..]);
            return Find((ReadOnlySpan<char>)dotted);
        }

        return _types.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var type) ? type : null;
    }

    /// <summary>The message or enumeration type of a field; null when it is not loaded.</summary>
    public ProtoType? TypeOf(ProtoField field)
    {
        if (field.Resolved.Schema == this && field.Resolved.Version == _version)
        {
            return field.Resolved.Type;
        }

        var found = field.Kind is Kind.Message or Kind.Group or Kind.Enum
            && Find(field.TypeName!) is { } type && type.IsEnum == (field.Kind == Kind.Enum)
                ? type
                : null;
        field.Resolved = (this, _version, found);
        return found;
    }

    public ProtoType NeedTypeOf(ProtoField field) =>
        TypeOf(field) ?? throw new ScriptError($"type '{field.TypeName}' of field '{field.Name}' does not exist");

    /// <summary>The entry type of a map field; null for any other field.</summary>
    public ProtoType? MapOf(ProtoField field) =>
        field is { IsRepeated: true, Kind: Kind.Message } && TypeOf(field) is { IsMap: true } entry ? entry : null;

    /// <summary>Where the outermost fields of the data stop making sense; null when they all do.</summary>
    private static int? FaultOffset(ReadOnlySpan<byte> data)
    {
        var input = new WireReader(data);
        try
        {
            while (!input.IsAtEnd)
            {
                var (number, wire) = input.Tag();
                input.Skip(number, wire);
            }

            return null;
        }
        catch (WireException exception)
        {
            return exception.Offset;
        }
    }

    private static string Scope(FileDescriptorProto file) => file.Package is "" ? "" : "." + file.Package;

    private static void ExtensionsIn(
        string scope, IEnumerable<FieldDescriptorProto> fields, IEnumerable<DescriptorProto> messages, bool proto3,
        List<Extension> found)
    {
        foreach (var field in fields)
        {
            var extendee = field.Extendee.StartsWith('.') ? field.Extendee : $"{scope}.{field.Extendee}";
            found.Add(new Extension(extendee, ProtoField.Of(field, [], proto3)));
        }

        foreach (var message in messages)
        {
            ExtensionsIn($"{scope}.{message.Name}", message.Extension, message.NestedType, proto3, found);
        }
    }

    private sealed record Extension(string Extendee, ProtoField Field);

    private static string FullName(string name) => name.StartsWith('.') ? name : "." + name;

    private static IEnumerable<ProtoType> TypesIn(
        string scope, IEnumerable<DescriptorProto> messages, IEnumerable<EnumDescriptorProto> enums, bool proto3)
    {
        foreach (var enumeration in enums)
        {
            var values = enumeration.Value.Select(v => new ProtoField(v.Name, v.Number));
            yield return new ProtoType($"{scope}.{enumeration.Name}", values, isEnum: true);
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
