using System.Globalization;
using Google.Protobuf;
using static Google.Protobuf.WireFormat;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>Writes a Lua table as a message, in the order of the field numbers. Keys that name no field are ignored.</summary>
internal sealed unsafe class MessageEncoder(LuaStack stack, Schema schema)
{
    private const int BufferSize = 256;

    private int _depth;

    public ByteString Encode(ProtoType type, int table) => Collect(output => WriteFields(output, type, table));

    private static ByteString Collect(Action<CodedOutputStream> write)
    {
        var bytes = new MemoryStream();
        var output = new CodedOutputStream(bytes, BufferSize);
        write(output);
        output.Flush();
        return UnsafeByteOperations.UnsafeWrap(bytes.GetBuffer().AsMemory(0, (int)bytes.Length));
    }

    private void WriteFields(CodedOutputStream output, ProtoType type, int table)
    {
        if (_depth++ > ProtobufModule.MaxDepth)
        {
            throw new ScriptError($"cannot encode {type.Name}: the table contains itself, or is nested too deeply");
        }

        stack.Reserve(LuaStack.WorkingRoom);
        var value = lua_gettop(stack) + 1;
        foreach (var field in type.Fields)
        {
            if (stack.GetField(table, field.Name) != LuaType.Nil)
            {
                if (field.IsRepeated)
                {
                    WriteRepeated(output, field, value);
                }
                else if (!(field.OmitsZero && IsZero(field, value)))
                {
                    WriteTagged(output, field, value);
                }
            }

            stack.Pop();
        }

        _depth--;
    }

    private void WriteRepeated(CodedOutputStream output, ProtoField field, int table)
    {
        Expect(field, table, LuaType.Table);
        if (schema.MapOf(field) is { Fields: [var key, var value] })
        {
            for (lua_pushnil(stack); lua_next(stack, table) != 0; stack.Pop())
            {
                output.WriteTag(field.Number, WireType.LengthDelimited);
                output.WriteBytes(Collect(entry =>
                {
                    WriteTagged(entry, key, table + 1);
                    WriteTagged(entry, value, table + 2);
                }));
            }
        }
        else if (!field.IsPacked)
        {
            WriteItems(output, field, table);
        }
        else if (lua_rawlen(stack, table) > 0)
        {
            output.WriteTag(field.Number, WireType.LengthDelimited);
            output.WriteBytes(Collect(packed => WriteItems(packed, field, table)));
        }
    }

    private void WriteItems(CodedOutputStream output, ProtoField field, int table)
    {
        for (long i = 1, length = lua_rawlen(stack, table); i <= length; i++)
        {
            lua_rawgeti(stack, table, i);
            if (!field.IsPacked)
            {
                output.WriteTag(field.Number, field.Wire);
            }

            WriteValue(output, field, table + 1);
            stack.Pop();
        }
    }

    private void WriteTagged(CodedOutputStream output, ProtoField field, int index)
    {
        output.WriteTag(field.Number, field.Wire);
        WriteValue(output, field, index);
    }

    private void WriteValue(CodedOutputStream output, ProtoField field, int index)
    {
        switch (field.Kind)
        {
            case Kind.Message:
                Expect(field, index, LuaType.Table);
                output.WriteBytes(Encode(schema.TypeOf(field), index));
                break;
            case Kind.Group:
                Expect(field, index, LuaType.Table);
                WriteFields(output, schema.TypeOf(field), index);
                output.WriteTag(field.Number, WireType.EndGroup);
                break;
            case Kind.String or Kind.Bytes:
                Expect(field, index, LuaType.String);
                output.WriteBytes(ByteString.CopyFrom(stack.ToBytes(index)));
                break;
            case Kind.Bool:
                Expect(field, index, LuaType.Boolean);
                output.WriteBool(lua_toboolean(stack, index) != 0);
                break;
            case Kind.Double:
                output.WriteDouble(Real(field, index));
                break;
            case Kind.Float:
                output.WriteFloat((float)Real(field, index));
                break;
            case Kind.Sint32 or Kind.Sint64:
                output.WriteSInt64(Integer(field, index));
                break;
            case Kind.Fixed32 or Kind.Sfixed32:
                output.WriteSFixed32((int)Integer(field, index));
                break;
            case Kind.Fixed64 or Kind.Sfixed64:
                output.WriteSFixed64(Integer(field, index));
                break;
            default:
                output.WriteInt64(Integer(field, index));
                break;
        }
    }

    private bool IsZero(ProtoField field, int index) => field.Kind switch
    {
        Kind.String or Kind.Bytes => stack.TypeAt(index) == LuaType.String && lua_rawlen(stack, index) == 0,
        Kind.Bool => lua_toboolean(stack, index) == 0,
        Kind.Double or Kind.Float => BitConverter.DoubleToInt64Bits(Real(field, index)) == 0,
        _ => Integer(field, index) == 0,
    };

    private double Real(ProtoField field, int index)
    {
        Expect(field, index, LuaType.Number);
        return lua_tonumberx(stack, index, null);
    }

    /// <summary>A number, the name of an enumeration's value, or digits in any form that decoding gives.</summary>
    private long Integer(ProtoField field, int index)
    {
        if (!stack.TryInteger(index, out var value))
        {
            var text = stack.TypeAt(index) == LuaType.String ? stack.ToText(index) : throw Wrong(field, index, "integer");
            value = field.Kind == Kind.Enum
                ? schema.TypeOf(field).Find(text)?.Number ?? throw Wrong(field, index, "value of " + field.TypeName)
                : ParseInteger(text) ?? throw Wrong(field, index, "integer");
        }

        var fits = field.Kind switch
        {
            Kind.Int32 or Kind.Sint32 or Kind.Sfixed32 or Kind.Enum => value == (int)value,
            Kind.Uint32 or Kind.Fixed32 => value == (uint)value,
            _ => true,
        };
        return fits ? value : throw Wrong(field, index, field.TypeName!);
    }

    private static long? ParseInteger(ReadOnlySpan<char> text)
    {
        text = text.TrimStart('#');
        var negative = text.StartsWith('-');
        text = negative ? text[1..] : text;
        var hex = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase);
        var style = hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None;
        return ulong.TryParse(hex ? text[2..] : text, style, CultureInfo.InvariantCulture, out var size)
            ? negative ? -(long)size : (long)size
            : null;
    }

    private void Expect(ProtoField field, int index, LuaType type)
    {
        if (stack.TypeAt(index) != type)
        {
            throw Wrong(field, index, type.ToString().ToLowerInvariant());
        }
    }

    private ScriptError Wrong(ProtoField field, int index, string expected)
    {
        var shown = stack.TypeAt(index) is LuaType.String or LuaType.Number ? $" '{stack.ToText(index)}'" : "";
        return new ScriptError($"{expected} expected for field '{field.Name}', got {stack.Describe(index)}{shown}");
    }
}
