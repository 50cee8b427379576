using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>
/// The default values of fields. A field has one when it declares one that parses for its type, or when it is a plain
/// proto3 field, whose default is its zero. Repeated fields, messages and members of a oneof have none.
/// </summary>
internal readonly ref struct ProtoDefaults(LuaStack stack, ProtoState state, CodecOptions options)
{
    private static ReadOnlySpan<byte> IndexKey => "__index"u8;

    /// <summary>
    /// Pushes the type's table of defaults, which holds the fields' defaults and nothing else. It is made once, and kept
    /// until it is cleared or replaced.
    /// </summary>
    public void PushTable(ProtoType type)
    {
        if (ProtoState.Push(stack, state.Defaults, type.NameBytes) == LuaType.Table)
        {
            return;
        }

        stack.Pop();
        lua_createtable(stack, 0, type.Fields.Count + 1);
        var table = lua_gettop(stack);
        stack.Reserve(LuaStack.WorkingRoom);
        foreach (var field in type.Fields)
        {
            if (TryPush(field))
            {
                stack.PushBytes(field.NameBytes);
                lua_rotate(stack, -2, 1);
                lua_rawset(stack, table);
            }
        }

        lua_pushvalue(stack, -1);
        ProtoState.Set(stack, state.Defaults, type.NameBytes);
    }

    /// <summary>
    /// Pushes the type's table of defaults made ready to serve as a metatable: its own <c>__index</c>, which it gets the
    /// first time that it serves, whether it was made here or set by a script.
    /// </summary>
    public void PushMetatable(ProtoType type)
    {
        PushTable(type);
        stack.PushBytes(IndexKey);
        if (lua_rawget(stack, -2) == LuaType.Nil)
        {
            stack.PushBytes(IndexKey);
            lua_pushvalue(stack, -3);
            lua_rawset(stack, -4);
        }

        stack.Pop();
    }

    /// <summary>
    /// Gives the absent fields of a table their defaults: those of the table that a script has set for the type, or else
    /// those that its fields declare, in the forms that the options ask for now. Keys that name no field are not copied.
    /// </summary>
    public void Fill(ProtoType type, int table)
    {
        table = lua_absindex(stack, table);
        var top = lua_gettop(stack);
        var set = state.SetDefaults.Contains(type.Name);
        if (set)
        {
            PushTable(type);
        }

        var defaults = lua_gettop(stack);
        stack.Reserve(LuaStack.WorkingRoom);
        foreach (var field in type.Fields)
        {
            stack.PushBytes(field.NameBytes);
            if (lua_rawget(stack, table) == LuaType.Nil && (set ? PushSet(field, defaults) : TryPush(field)))
            {
                stack.PushBytes(field.NameBytes);
                lua_rotate(stack, -2, 1);
                lua_rawset(stack, table);
            }

            lua_settop(stack, defaults);
        }

        lua_settop(stack, top);
    }

    /// <summary>Pushes the field's default; false, having pushed nothing, when it has none.</summary>
    public bool TryPush(ProtoField field)
    {
        if (field.IsRepeated || field.IsMessage || field.Oneof is not null)
        {
            return false;
        }

        switch (field.DeclaredDefault)
        {
            case string name when state.Schema.TypeOf(field)?.Find(name) is { } value:
                PushEnum(field, value.Number);
                return true;
            case long integer:
                ProtoNumbers.Push(stack, options, field.Kind, integer);
                return true;
            case double real:
                lua_pushnumber(stack, real);
                return true;
            case bool truth:
                lua_pushboolean(stack, truth ? 1 : 0);
                return true;
            case byte[] bytes:
                stack.PushBytes(bytes);
                return true;
            case null when field.OmitsZero:
                PushZero(field);
                return true;
            default:
                return false;
        }
    }

    private bool PushSet(ProtoField field, int defaults)
    {
        stack.PushBytes(field.NameBytes);
        if (lua_rawget(stack, defaults) != LuaType.Nil)
        {
            return true;
        }

        stack.Pop();
        return false;
    }

    /// <summary>Pushes the zero of a scalar's type: what a proto3 field, or a map entry, holds when it is absent.</summary>
    public void PushZero(ProtoField field)
    {
        switch (field.Kind)
        {
            case Kind.Double or Kind.Float:
                lua_pushnumber(stack, 0);
                break;
            case Kind.Bool:
                lua_pushboolean(stack, 0);
                break;
            case Kind.String or Kind.Bytes:
                stack.PushBytes([]);
                break;
            case Kind.Enum:
                PushEnum(field, 0);
                break;
            default:
                lua_pushinteger(stack, 0);
                break;
        }
    }

    /// <summary>Pushes an enumeration's value by name when the options say so and it has one, else by number.</summary>
    public void PushEnum(ProtoField field, int number)
    {
        if (options.EnumsByName && state.Schema.TypeOf(field)?.Find(number) is { } named)
        {
            stack.PushBytes(named.NameBytes);
        }
        else
        {
            lua_pushinteger(stack, number);
        }
    }
}
