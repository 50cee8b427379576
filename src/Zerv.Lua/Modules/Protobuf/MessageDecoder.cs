using Google.Protobuf;
using static Google.Protobuf.WireFormat;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>Reads messages into Lua tables. Fields that the type does not have, or not in that wire form, are skipped.</summary>
internal sealed class MessageDecoder(Schema schema)
{
    public DecodeOptions Options { get; } = new();

    /// <summary>Reads into the table on top of the stack, up to the end of the input or to the tag that ends a group.</summary>
    public void Fill(LuaStack stack, ProtoType type, CodedInputStream input, int depth = 0, uint endTag = 0)
    {
        if (depth > ProtobufModule.MaxDepth)
        {
            throw new ScriptError($"cannot decode {type.Name}: messages are nested too deeply");
        }

        stack.Reserve(LuaStack.WorkingRoom);
        for (uint tag; (tag = input.ReadTag()) != endTag;)
        {
            if (tag == 0)
            {
                throw new ScriptError($"cannot decode {type.Name}: the data ends inside a group");
            }

            var (field, wire) = (type.Find(GetTagFieldNumber(tag)), GetTagWireType(tag));
            if (field is { IsRepeated: true } && wire == WireType.LengthDelimited && ProtoField.CanPack(field.Kind))
            {
                for (var packed = input.ReadBytes().CreateCodedInput(); !packed.IsAtEnd;)
                {
                    ReadField(stack, type, field, packed, depth);
                }
            }
            else if (field?.Wire == wire)
            {
                ReadField(stack, type, field, input, depth);
            }
            else
            {
                input.SkipLastField();
            }
        }

        if (Options.FillsDefaults ?? type.IsProto3)
        {
            FillDefaults(stack, type);
        }
    }

    /// <summary>Gives the absent fields of the table on top of the stack their defaults.</summary>
    public void FillDefaults(LuaStack stack, ProtoType type)
    {
        foreach (var field in type.Fields)
        {
            if (field.TakesDefault)
            {
                PushOrDefault(stack, -1, field);
                stack.SetField(-2, field.Name);
            }
        }
    }

    private void ReadField(LuaStack stack, ProtoType type, ProtoField field, CodedInputStream input, int depth)
    {
        var table = lua_gettop(stack);
        if (!field.IsRepeated)
        {
            ChooseInOneof(stack, type, field);

            // A message that comes twice is merged.
            if (field.IsMessage)
            {
                PushTableField(stack, table, field);
                ReadMessage(stack, field, input, depth);
            }
            else
            {
                PushScalar(stack, field, input);
                stack.SetField(table, field.Name);
            }
        }
        else
        {
            PushTableField(stack, table, field);
            if (field.IsMessage)
            {
                lua_createtable(stack, 0, 0);
                ReadMessage(stack, field, input, depth);
            }
            else
            {
                PushScalar(stack, field, input);
            }

            if (schema.MapOf(field) is { Fields: [var key, var value] })
            {
                PushOrDefault(stack, table + 2, key);
                PushOrDefault(stack, table + 2, value);
                lua_rawset(stack, table + 1);
            }
            else
            {
                lua_rawseti(stack, table + 1, lua_rawlen(stack, table + 1) + 1);
            }
        }

        lua_settop(stack, table);
    }

    /// <summary>Drops the other members of the field's oneof, and stores the field's name under the oneof's.</summary>
    private static void ChooseInOneof(LuaStack stack, ProtoType type, ProtoField field)
    {
        if (field.Oneof is null)
        {
            return;
        }

        foreach (var other in type.Fields)
        {
            if (other != field && other.Oneof == field.Oneof)
            {
                lua_pushnil(stack);
                stack.SetField(-2, other.Name);
            }
        }

        stack.PushText(field.Name);
        stack.SetField(-2, field.Oneof.Name);
    }

    private static void PushTableField(LuaStack stack, int table, ProtoField field)
    {
        if (stack.GetField(table, field.Name) != LuaType.Table)
        {
            stack.Pop();
            lua_createtable(stack, 0, 0);
            lua_pushvalue(stack, -1);
            stack.SetField(table, field.Name);
        }
    }

    private void ReadMessage(LuaStack stack, ProtoField field, CodedInputStream input, int depth)
    {
        if (field.Kind == Kind.Group)
        {
            Fill(stack, schema.TypeOf(field), input, depth + 1, MakeTag(field.Number, WireType.EndGroup));
        }
        else
        {
            Fill(stack, schema.TypeOf(field), input.ReadBytes().CreateCodedInput(), depth + 1);
        }
    }

    private void PushScalar(LuaStack stack, ProtoField field, CodedInputStream input)
    {
        switch (field.Kind)
        {
            case Kind.Double or Kind.Float:
                lua_pushnumber(stack, field.Kind == Kind.Double ? input.ReadDouble() : input.ReadFloat());
                break;
            case Kind.Bool:
                stack.Push(input.ReadBool());
                break;
            case Kind.String or Kind.Bytes:
                stack.PushBytes(input.ReadBytes().Span);
                break;
            default:
                PushInteger(stack, field, field.Kind switch
                {
                    Kind.Int32 or Kind.Enum => input.ReadInt32(),
                    Kind.Uint32 => input.ReadUInt32(),
                    Kind.Sint32 => input.ReadSInt32(),
                    Kind.Sint64 => input.ReadSInt64(),
                    Kind.Fixed32 => input.ReadFixed32(),
                    Kind.Sfixed32 => input.ReadSFixed32(),
                    Kind.Fixed64 or Kind.Sfixed64 => input.ReadSFixed64(),
                    _ => input.ReadInt64(),
                });
                break;
        }
    }

    private void PushInteger(LuaStack stack, ProtoField field, long value)
    {
        var number = field.Kind is Kind.Uint64 or Kind.Fixed64 ? (ulong)value : (Int128)value;
        if (field.Kind == Kind.Enum && Options.EnumsByName && schema.TypeOf(field).Find((int)value) is { } named)
        {
            stack.PushText(named.Name);
        }
        else if (Options.WideAsText && (number < int.MinValue || number > uint.MaxValue))
        {
            var size = (ulong)Int128.Abs(number);
            stack.PushText($"#{(number < 0 ? "-" : "")}{(Options.WideInHex ? $"0x{size:X}" : size)}");
        }
        else
        {
            lua_pushinteger(stack, value);
        }
    }

    /// <summary>Pushes a table's value for a field, or else the field's default, which is never nil.</summary>
    private void PushOrDefault(LuaStack stack, int table, ProtoField field)
    {
        if (stack.GetField(table, field.Name) != LuaType.Nil)
        {
            return;
        }

        stack.Pop();
        switch (field.Kind)
        {
            case var _ when field.IsRepeated || field.IsMessage:
                lua_createtable(stack, 0, 0);
                break;
            case Kind.Enum:
                var values = schema.TypeOf(field);
                var value = field.DeclaredDefault is string name ? values.Find(name) : values.Fields.FirstOrDefault();
                PushInteger(stack, field, value?.Number ?? 0);
                break;
            case Kind.Double or Kind.Float:
                stack.Push(field.DeclaredDefault ?? 0.0);
                break;
            case Kind.Bool:
                stack.Push(field.DeclaredDefault ?? false);
                break;
            case Kind.String or Kind.Bytes:
                stack.Push(field.DeclaredDefault ?? "");
                break;
            default:
                PushInteger(stack, field, field.DeclaredDefault as long? ?? 0);
                break;
        }
    }
}
