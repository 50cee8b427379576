namespace Zerv.Lua.Modules.Protobuf;

/// <summary>The functions of <c>pb</c> that describe the loaded types.</summary>
internal static class TypeQueries
{
    /// <summary>The format letters of <c>pb.slice</c> and <c>pb.buffer</c> for the types of fields.</summary>
    private static readonly (string Type, string Letter)[] TypeFormats =
    [
        ("int32", "i"), ("sint32", "j"), ("uint32", "u"), ("fixed32", "x"), ("sfixed32", "y"),
        ("int64", "I"), ("sint64", "J"), ("uint64", "U"), ("fixed64", "X"), ("sfixed64", "Y"),
        ("bool", "b"), ("float", "f"), ("double", "F"), ("string", "s"), ("bytes", "s"), ("message", "s"), ("enum", "i"),
    ];

    public static void Install(LuaStack stack, ProtobufModule module)
    {
        stack.SetFunction("type", s => DescribeType(s, module));
        stack.SetFunction("field", s => DescribeField(s, module));
        stack.SetFunction("typefmt", s => TypeFormat(s, module));
        stack.SetFunction("enum", s => LookUpEnum(s, module));
    }

    /// <summary>The names of all types or, given a type, of its fields, for <c>pb.types</c> and <c>pb.fields</c>.</summary>
    public static int Names(LuaStack stack, ProtobufModule module) => lua_gettop(stack) == 0
        ? ProtobufModule.Return(stack, [.. module.State(stack).Schema.Names])
        : ProtobufModule.Return(stack, [.. module.TypeAt(stack, 1, "fields")?.Fields.Select(f => f.Name) ?? []]);

    private static int DescribeType(LuaStack stack, ProtobufModule module) => module.TypeAt(stack, 1, "type") is { } type
        ? ProtobufModule.Return(stack, type.Name, type.Name[(type.Name.LastIndexOf('.') + 1)..],
            type.IsEnum ? "enum" : type.IsMap ? "map" : "message")
        : ProtobufModule.Return(stack, [null]);

    /// <summary>Name, number, type, declared default, label and, inside a oneof, its name and index.</summary>
    private static int DescribeField(LuaStack stack, ProtobufModule module)
    {
        if (FindField(stack, module, "field") is not { } field)
        {
            return ProtobufModule.Return(stack, [null]);
        }

        var label = field.IsPacked ? "packed" : field.IsRepeated ? "repeated" : "optional";
        var declared = field.DeclaredDefault is string name && module.State(stack).Schema.TypeOf(field)?.Find(name) is null
            ? null
            : field.DeclaredDefault;
        var count = ProtobufModule.Return(stack, field.Name, field.Number, field.TypeName, declared, label);
        return field.Oneof is { } oneof ? count + ProtobufModule.Return(stack, oneof.Name, oneof.Index) : count;
    }

    /// <summary>The format letter of <c>slice:unpack</c> for a field's type, or the type for a letter.</summary>
    private static int TypeFormat(LuaStack stack, ProtobufModule module)
    {
        var name = stack.Argument<string>(1, "typefmt");
        var format = TypeFormats.FirstOrDefault(f => f.Type == name || f.Letter == name);
        if (format.Type is null && module.TypeAt(stack, 1, "typefmt") is { } type)
        {
            format = (type.Name, type.IsEnum ? "i" : "s");
        }

        return ProtobufModule.Return(stack, format.Type is null ? null : format.Letter == name ? format.Type : format.Letter);
    }

    private static int LookUpEnum(LuaStack stack, ProtobufModule module)
    {
        var value = FindField(stack, module, "enum");
        return ProtobufModule.Return(stack, [IsNumber(stack, 2, "enum", out _) ? value?.Name : value?.Number]);
    }

    private static ProtoField? FindField(LuaStack stack, ProtobufModule module, string function)
    {
        var type = module.TypeAt(stack, 1, function);
        if (!IsNumber(stack, 2, function, out var number))
        {
            return type?.Find(stack.Argument<string>(2, function));
        }

        return number is >= int.MinValue and <= int.MaxValue ? type?.Find((int)number) : null;
    }

    /// <summary>Whether an argument is a number or, as every function takes one, "#" and digits: text that is no name.</summary>
    private static bool IsNumber(LuaStack stack, int index, string function, out long number)
    {
        if (stack.TypeAt(index) == LuaType.Number)
        {
            number = stack.Argument<int>(index, function);
            return true;
        }

        number = 0;
        return stack.TypeAt(index) == LuaType.String && stack.ToBytes(index) is [(byte)'#', ..]
            && ProtoNumbers.TryRead(stack, index, out number);
    }
}
