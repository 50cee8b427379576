using Google.Protobuf;
using Zerv.Lua.Modules.Protobuf;

namespace Zerv.Lua.Modules;

/// <summary>The module <c>pb</c>: protocol buffers to Lua tables and back, by types loaded from descriptor sets.</summary>
public sealed class ProtobufModule
{
    /// <summary>How deep messages may nest, in either direction.</summary>
    internal const int MaxDepth = 100;

    private readonly Schema _schema = new();
    private readonly MessageDecoder _decoder;

    private ProtobufModule() => _decoder = new MessageDecoder(_schema);

    public static int Open(LuaStack stack)
    {
        var module = new ProtobufModule();
        stack.Load("""
            local pb, names = ...
            local function each(list, describe)
                local i = 0
                return function()
                    i = i + 1
                    if list[i] then return describe(list[i]) end
                end
            end
            function pb.types() return each({ names() }, pb.type) end
            function pb.fields(type) return each({ names(type) }, function(name) return pb.field(type, name) end) end
            return pb
            """u8, "=pb");
        lua_createtable(stack, 0, 13);
        stack.SetFunction("load", s => module.Load(s, s.Argument<byte[]>(1, "load")));
        stack.SetFunction("loadfile", module.LoadFile);
        stack.SetFunction("encode", module.Encode);
        stack.SetFunction("decode", module.Decode);
        stack.SetFunction("clear", module.Clear);
        stack.SetFunction("type", module.DescribeType);
        stack.SetFunction("field", module.DescribeField);
        stack.SetFunction("enum", module.LookUpEnum);
        stack.SetFunction("defaults", module.Defaults);
        stack.SetFunction("option", module.SetOption);
        stack.SetFunction("tohex", s => Return(s, BitConverter.ToString(s.Argument<byte[]>(1, "tohex")).Replace('-', ' ')));
        stack.PushFunction("names", module.Names);
        stack.Call(2, 1);
        return 1;
    }

    private static int Return(LuaStack stack, params ReadOnlySpan<object?> values)
    {
        stack.Reserve(values.Length + LuaStack.WorkingRoom);
        foreach (var value in values)
        {
            stack.Push(value);
        }

        return values.Length;
    }

    private ProtoType? Named(LuaStack stack, string function) => _schema.Find(stack.Argument<string>(1, function));

    private ProtoType Message(LuaStack stack, string function) => Named(stack, function) is { IsEnum: false } type
        ? type
        : throw LuaStack.BadArgument(1, function, $"message type '{stack.ToText(1)}' does not exist");

    /// <summary>Gives true and the position after the data, or false and why not.</summary>
    private int Load(LuaStack stack, byte[] descriptorSet)
    {
        try
        {
            _schema.Load(descriptorSet);
            return Return(stack, true, descriptorSet.Length + 1);
        }
        catch (Exception exception) when (exception is InvalidProtocolBufferException or FormatException or OverflowException)
        {
            return Return(stack, false, exception.Message);
        }
    }

    private int LoadFile(LuaStack stack)
    {
        try
        {
            return Load(stack, File.ReadAllBytes(stack.Argument<string>(1, "loadfile")));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return Return(stack, null, exception.Message);
        }
    }

    private int Encode(LuaStack stack)
    {
        var type = Message(stack, "encode");
        stack.Expect(2, LuaType.Table, "encode");
        stack.PushBytes(new MessageEncoder(stack, _schema).Encode(type, 2).Span);
        return 1;
    }

    /// <summary>Fills the table given third, or a new one.</summary>
    private int Decode(LuaStack stack)
    {
        var type = Message(stack, "decode");
        var data = stack.IsNil(2) ? [] : stack.Argument<byte[]>(2, "decode");
        lua_settop(stack, 3);
        if (stack.TypeAt(3) != LuaType.Table)
        {
            lua_createtable(stack, 0, type.Fields.Count);
        }

        try
        {
            _decoder.Fill(stack, type, new CodedInputStream(data));
            return 1;
        }
        catch (InvalidProtocolBufferException exception)
        {
            throw new ScriptError($"cannot decode {type.Name}: {exception.Message}");
        }
    }

    private int Clear(LuaStack stack)
    {
        _schema.Clear(stack.Get<string>(1));
        return 0;
    }

    private int Names(LuaStack stack) => lua_gettop(stack) == 0
        ? Return(stack, [.. _schema.Names])
        : Return(stack, [.. Named(stack, "fields")?.Fields.Select(f => f.Name) ?? []]);

    private int DescribeType(LuaStack stack) => Named(stack, "type") is { } type
        ? Return(stack, type.Name, type.Name[(type.Name.LastIndexOf('.') + 1)..],
            type.IsEnum ? "enum" : type.IsMap ? "map" : "message")
        : Return(stack, [null]);

    /// <summary>Name, number, type, declared default, label and, inside a oneof, its name and index.</summary>
    private int DescribeField(LuaStack stack)
    {
        if (FindField(stack, "field") is not { } field)
        {
            return Return(stack, [null]);
        }

        var label = field.IsPacked ? "packed" : field.IsRepeated ? "repeated" : "optional";
        var count = Return(stack, field.Name, field.Number, field.TypeName, field.DeclaredDefault, label);
        return field.Oneof is { } oneof ? count + Return(stack, oneof.Name, oneof.Index) : count;
    }

    private int LookUpEnum(LuaStack stack)
    {
        var value = FindField(stack, "enum");
        return Return(stack, [stack.TypeAt(2) == LuaType.Number ? value?.Name : value?.Number]);
    }

    private ProtoField? FindField(LuaStack stack, string function) => stack.TypeAt(2) == LuaType.Number
        ? Named(stack, function)?.Find(stack.Argument<int>(2, function))
        : Named(stack, function)?.Find(stack.Argument<string>(2, function));

    private int Defaults(LuaStack stack)
    {
        var type = Message(stack, "defaults");
        lua_createtable(stack, 0, type.Fields.Count);
        _decoder.FillDefaults(stack, type);
        return 1;
    }

    private int SetOption(LuaStack stack)
    {
        var option = stack.Argument<string>(1, "option");
        return _decoder.Options.TrySet(option) ? 0 : throw LuaStack.BadArgument(1, "option", $"invalid option '{option}'");
    }
}
