using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>
/// Reads messages into Lua tables, straight from the bytes where they lie. Fields that the type does not have are skipped; a
/// field that it has, sent as another kind of value, is an error. Nothing is allocated but the Lua values made.
/// </summary>
internal readonly unsafe ref struct MessageDecoder(LuaStack stack, ProtoState state, CodecOptions options)
{
    /// <summary>The most fields that a new message table is made with room for.</summary>
    private const int MessageRoom = 16;

    /// <summary>Reads into the table on top of the stack, then gives it its defaults and runs its hook.</summary>
    /// <exception cref="WireException">The input ends too early or is not of the type.</exception>
    public void Decode(ProtoType type, ref WireReader input)
    {
        Fill(type, ref input, 0, 0);
        Finish(type, withMessages: true);
    }

    private void Fill(ProtoType type, ref WireReader input, int depth, int group)
    {
        if (depth > ProtobufModule.MaxDepth)
        {
            throw input.Fault("messages are nested too deeply");
        }

        stack.Reserve(LuaStack.WorkingRoom);
        while (!input.IsAtEnd)
        {
            var start = input.Position;
            var (number, wire) = input.Tag();
            if (wire == Wire.GroupEnd)
            {
                if (number != group)
                {
                    throw new WireException("unexpected end of group", start + 1);
                }

                return;
            }

            var field = type.Find(number);
            if (field is null)
            {
                input.Skip(number, wire);
            }
            else if (field.IsRepeated && wire == Wire.Bytes && ProtoField.CanPack(field.Kind))
            {
                var table = lua_gettop(stack);
                PushList(table, field);
                for (var packed = input.Counted(); !packed.IsAtEnd;)
                {
                    PushScalar(field, ref packed);
                    lua_rawseti(stack, table + 1, lua_rawlen(stack, table + 1) + 1);
                }

                lua_settop(stack, table);
            }
            else if (wire == field.Wire)
            {
                ReadField(type, field, ref input, depth);
            }
            else
            {
                throw new WireException(
                    $"type mismatch for field '{field.Name}': "
                        + $"{field.TypeName} expected as {Named(field.Wire)}, got {Named(wire)}",
                    start + 1);
            }
        }

        if (group != 0)
        {
            throw input.Fault("the data ends inside a group");
        }
    }

    private void ReadField(ProtoType type, ProtoField field, ref WireReader input, int depth)
    {
        var table = lua_gettop(stack);
        if (!field.IsRepeated)
        {
            ChooseInOneof(type, field);
            if (field.IsMessage)
            {
                // A message that comes twice is merged.
                if (PushField(table, field) != LuaType.Table)
                {
                    stack.Pop();
                    NewMessageTable(field);
                }

                ReadMessage(field, ref input, depth);
            }
            else
            {
                PushScalar(field, ref input);
            }

            SetField(table, field);
            return;
        }

        PushList(table, field);
        if (state.Schema.MapOf(field) is { Fields: [var key, var value] } entry)
        {
            lua_createtable(stack, 0, 2);
            ReadMessage(field, ref input, depth, entry);
            PushEntryPart(table + 2, key, depth);
            if (stack.TypeAt(-1) == LuaType.Number && lua_isinteger(stack, -1) == 0
                && double.IsNaN(lua_tonumberx(stack, -1, null)))
            {
                // Only a hook on an enumeration that serves as key can give this, which no table takes.
                throw new ScriptError($"NaN as key of map field '{field.Name}'");
            }

            PushEntryPart(table + 2, value, depth);
            lua_rawset(stack, table + 1);
        }
        else
        {
            if (field.IsMessage)
            {
                NewMessageTable(field);
                ReadMessage(field, ref input, depth);
            }
            else
            {
                PushScalar(field, ref input);
            }

            lua_rawseti(stack, table + 1, lua_rawlen(stack, table + 1) + 1);
        }

        lua_settop(stack, table);
    }

    /// <summary>Reads a message into the table on top of the stack, which its hook may then replace.</summary>
    private void ReadMessage(ProtoField field, ref WireReader input, int depth, ProtoType? entry = null)
    {
        var type = entry ?? state.Schema.TypeOf(field);
        if (field.Kind == Kind.Group)
        {
            if (type is null)
            {
                input.Skip(field.Number, Wire.GroupStart);
                return;
            }

            Fill(type, ref input, depth + 1, field.Number);
        }
        else
        {
            var inner = input.Counted();
            if (type is null)
            {
                return;
            }

            Fill(type, ref inner, depth + 1, 0);
        }

        if (entry is null)
        {
            Finish(type, withMessages: true);
        }
    }

    /// <summary>Gives the message on top of the stack its defaults, as the options say, and then runs its hook.</summary>
    private void Finish(ProtoType type, bool withMessages)
    {
        var table = lua_gettop(stack);
        if (options.FillsDefaults(type))
        {
            if (options.Defaults == DefaultsMode.Metatable)
            {
                new ProtoDefaults(stack, state, options).PushMetatable(type);
                lua_setmetatable(stack, table);
            }
            else
            {
                new ProtoDefaults(stack, state, options).Fill(type, table);
            }
        }

        if (options.DefaultArrays || (options.DefaultMessages && withMessages))
        {
            foreach (var field in type.Fields)
            {
                if (field.IsRepeated && options.DefaultArrays && PushField(table, field) == LuaType.Nil)
                {
                    PushList(table, field);
                }
                else if (field is { IsRepeated: false, IsMessage: true, Oneof: null } && options.DefaultMessages && withMessages
                    && PushField(table, field) == LuaType.Nil && state.Schema.TypeOf(field) is { } inner)
                {
                    lua_createtable(stack, 0, 0);
                    Finish(inner, withMessages: false);
                    SetField(table, field);
                }

                lua_settop(stack, table);
            }
        }

        RunHook(type);
    }

    /// <summary>Passes the value on top of the stack to the type's hook, whose result, unless nil, takes its place.</summary>
    private void RunHook(ProtoType type)
    {
        if (!options.DecodeHooks)
        {
            return;
        }

        if (ProtoState.Push(stack, state.Hooks, type.NameBytes) != LuaType.Function)
        {
            stack.Pop();
            return;
        }

        lua_pushvalue(stack, -2);
        stack.Call(1, 1);
        if (stack.IsNil(-1))
        {
            stack.Pop();
        }
        else
        {
            stack.Remove(-2);
        }
    }

    /// <summary>Pushes the table of a repeated field, made and stored when it has none yet.</summary>
    private void PushList(int table, ProtoField field)
    {
        if (PushField(table, field) == LuaType.Table)
        {
            return;
        }

        stack.Pop();
        lua_createtable(stack, 0, 0);
        var key = state.Schema.MapOf(field) is null ? ProtoState.ArrayKey : ProtoState.MapKey;
        var metatable = ProtoState.Push(stack, state.Defaults, key);
        if (metatable == LuaType.Table)
        {
            lua_setmetatable(stack, -2);
        }
        else
        {
            stack.Pop();
        }

        lua_pushvalue(stack, -1);
        SetField(table, field);
    }

    /// <summary>Pushes the key or the value of a map entry decoded into the table at an index, or its zero when absent.</summary>
    private void PushEntryPart(int entry, ProtoField field, int depth)
    {
        stack.PushBytes(field.NameBytes);
        if (lua_rawget(stack, entry) != LuaType.Nil)
        {
            return;
        }

        stack.Pop();
        if (field.IsMessage)
        {
            lua_createtable(stack, 0, 0);
            if (state.Schema.TypeOf(field) is { } type)
            {
                var empty = new WireReader([]);
                Fill(type, ref empty, depth + 1, 0);
                Finish(type, withMessages: false);
            }
        }
        else
        {
            new ProtoDefaults(stack, state, options).PushZero(field);
        }
    }

    /// <summary>Drops the other members of the field's oneof, and stores the field's name under the oneof's.</summary>
    private void ChooseInOneof(ProtoType type, ProtoField field)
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
                SetField(-2, other);
            }
        }

        stack.PushText(field.Oneof.Name);
        stack.PushBytes(field.NameBytes);
        lua_rawset(stack, -3);
    }

    /// <summary>Pushes a table for a message of the field's type, with room for its fields, which saves Lua growing it.</summary>
    private void NewMessageTable(ProtoField field) =>
        lua_createtable(stack, 0, Math.Min(state.Schema.TypeOf(field)?.Fields.Count ?? 0, MessageRoom));

    /// <summary>Pushes a field of the table at an absolute index.</summary>
    private LuaType PushField(int table, ProtoField field)
    {
        stack.PushBytes(field.NameBytes);
        return lua_rawget(stack, table);
    }

    /// <summary>Pops a value into a table's field.</summary>
    private void SetField(int table, ProtoField field)
    {
        table = lua_absindex(stack, table);
        stack.PushBytes(field.NameBytes);
        lua_rotate(stack, -2, 1);
        lua_rawset(stack, table);
    }

    private void PushScalar(ProtoField field, ref WireReader input)
    {
        switch (field.Kind)
        {
            case Kind.Double:
                lua_pushnumber(stack, BitConverter.UInt64BitsToDouble(input.Fixed64()));
                break;
            case Kind.Float:
                lua_pushnumber(stack, BitConverter.UInt32BitsToSingle(input.Fixed32()));
                break;
            case Kind.Bool:
                lua_pushboolean(stack, input.Varint() != 0 ? 1 : 0);
                break;
            case Kind.String or Kind.Bytes:
                stack.PushBytes(input.Bytes());
                break;
            case Kind.Enum:
                var number = (int)input.Varint();
                new ProtoDefaults(stack, state, options).PushEnum(field, number);
                if (state.Schema.TypeOf(field) is { } enumeration)
                {
                    RunHook(enumeration);
                }

                break;
            default:
                ProtoNumbers.Push(stack, options, field.Kind, field.Kind switch
                {
                    Kind.Int32 => (int)input.Varint(),
                    Kind.Uint32 => (uint)input.Varint(),
                    Kind.Sint32 => ProtoNumbers.Unzigzag((uint)input.Varint()),
                    Kind.Sint64 => ProtoNumbers.Unzigzag(input.Varint()),
                    Kind.Fixed32 => input.Fixed32(),
                    Kind.Sfixed32 => (int)input.Fixed32(),
                    Kind.Fixed64 or Kind.Sfixed64 => (long)input.Fixed64(),
                    _ => (long)input.Varint(),
                });
                break;
        }
    }

    private static string Named(Wire wire) => wire switch
    {
        Wire.Varint => "varint",
        Wire.Fixed64 => "fixed64",
        Wire.Bytes => "bytes",
        Wire.GroupStart => "group",
        Wire.Fixed32 => "fixed32",
        _ => $"wire type {(int)wire}",
    };
}
