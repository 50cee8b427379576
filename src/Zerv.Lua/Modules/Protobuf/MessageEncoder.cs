/*
 * Walks a message type's fields and writes those that the Lua table holds. `Encode` looks up each
 * field by name and hands it to `WriteRepeated` or `WriteTagged`, both of which reach
 * `WriteValue`, and that calls `Encode` again for nested messages. Values stay on the Lua stack
 * and are passed by index, so the helpers rely on fixed slots above a table and must leave the
 * stack as they found it. Encode hooks may replace a message or enumeration value before it is
 * written.
 */
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>Writes a Lua table as a message, in the order of the field numbers. Keys that name no field are ignored.</summary>
internal readonly unsafe ref struct MessageEncoder(LuaStack stack, ProtoState state, CodecOptions options)
{
    /// <summary>Writes the message at an index, after its hook has had it.</summary>
    public void Encode(WireWriter output, ProtoType type, int table, int depth = 0)
    {
        // Each nested message adds one to the depth, so a table that contains itself ends here
        // instead of recursing without end.
        if (depth > ProtobufModule.MaxDepth)
        {
            throw new ScriptError($"cannot encode {type.Name}: the table contains itself, or is nested too deeply");
        }

        stack.Reserve(LuaStack.WorkingRoom);
        var top = lua_gettop(stack);
        // The index must be absolute, since the pushes below would shift what a negative one
        // points to.
        table = Hooked(type, table);
        if (stack.TypeAt(table) != LuaType.Table)
        {
            throw new ScriptError($"table expected to encode {type.Name}, got {stack.Describe(table)}");
        }

        // The slot where each field's value lands. If the table is on top at index 1, this is 2,
        // or 3 when a hook's result sits between them.
        var value = lua_gettop(stack) + 1;
        foreach (var field in type.Fields)
        {
            // The raw read replaces the name with the value and bypasses metatables, so defaults
            // that come from a metatable are not written.
            stack.PushBytes(field.NameBytes);
            if (lua_rawget(stack, table) != LuaType.Nil)
            {
                if (field.IsRepeated)
                {
                    WriteRepeated(output, field, value, depth);
                }
                else if (field.Kind == Kind.Enum)
                {
                    // Read once, so that the enumeration's hook sees the value once.
                    var number = EnumNumber(field, value);
                    if (!(field.OmitsZero && !options.EncodesZeros && number == 0))
                    {
                        output.Tag(field.Number, Wire.Varint);
                        // A negative number is extended to 64 bits, so -1 takes ten bytes.
                        output.Varint((ulong)number);
                    }
                }
                else if (!(field.OmitsZero && !options.EncodesZeros && IsZero(field, value)))
                {
                    WriteTagged(output, field, value, depth);
                }
            }

            stack.Pop();
        }

        // Drops the hook's result, if there was one.
        lua_settop(stack, top);
    }

    /// <summary>The index of what the type's encode hook gave for the value at an index, or that index.</summary>
    private int Hooked(ProtoType type, int index)
    {
        if (!options.EncodeHooks)
        {
            return index;
        }

        if (ProtoState.Push(stack, state.EncodeHooks, type.NameBytes) != LuaType.Function)
        {
            stack.Pop();
            return index;
        }

        // The hook gets the value itself, not a copy, so it can also change a table in place and
        // return nil.
        lua_pushvalue(stack, index);
        stack.Call(1, 1);
        if (stack.IsNil(-1))
        {
            stack.Pop();
            return index;
        }

        // The result stays on the stack, and the caller has to remove it once it is done with the
        // index.
        return lua_gettop(stack);
    }

    /// <summary>
    /// The table must be on top of the stack, because keys and items are expected in the slots
    /// right above it.
    /// </summary>
    private void WriteRepeated(WireWriter output, ProtoField field, int table, int depth)
    {
        Expect(field, table, LuaType.Table);
        if (state.Schema.MapOf(field) is { Fields: [var key, var value] })
        {
            if (options.EncodeHooks)
            {
                WriteHookedEntries(output, field, key, value, table, depth);
                return;
            }

            // `lua_next` leaves the key at `table + 1` and the value at `table + 2`. Only the
            // value is popped, as the key is needed to find the next entry.
            for (lua_pushnil(stack); lua_next(stack, table) != 0; stack.Pop())
            {
                WriteEntry(output, field, key, value, table + 1, depth);
            }
        }
        else if (!field.IsPacked)
        {
            WriteItems(output, field, table, depth);
        }
        else
        {
            // An empty list is still written, so that it decodes as an empty table.
            output.Tag(field.Number, Wire.Bytes);
            // The length is unknown until the items are written, so the position is kept and
            // `CloseLength` puts in the length afterwards.
            var start = output.Length;
            WriteItems(output, field, table, depth);
            output.CloseLength(start);
        }
    }

    /// <summary>
    /// An entry is a small message of two fields, the key at `pair` and the value right above it.
    /// Both are written even when zero.
    /// </summary>
    private void WriteEntry(WireWriter output, ProtoField field, ProtoField key, ProtoField value, int pair, int depth)
    {
        output.Tag(field.Number, Wire.Bytes);
        var start = output.Length;
        WriteTagged(output, key, pair, depth);
        WriteTagged(output, value, pair + 1, depth);
        output.CloseLength(start);
    }

    /// <summary>
    /// Takes the entries of a map out before writing them, since a hook could change the map, and <c>lua_next</c> raises
    /// on a key that has gone.
    /// </summary>
    private void WriteHookedEntries(WireWriter output, ProtoField field, ProtoField key, ProtoField value, int map, int depth)
    {
        lua_createtable(stack, 0, 0);
        var entries = lua_gettop(stack);
        var count = 0;
        for (lua_pushnil(stack); lua_next(stack, map) != 0;)
        {
            // The copy of the key goes into the list first, then the value, which leaves the
            // original key on top for `lua_next`. A map with two entries gives key, value, key,
            // value, and a count of 4.
            lua_pushvalue(stack, -2);
            lua_rawseti(stack, entries, ++count);
            lua_rawseti(stack, entries, ++count);
        }

        // Keys lie at the odd positions, so with a count of 4 the pairs start at 1 and 3.
        for (var i = 1; i < count; i += 2)
        {
            lua_rawgeti(stack, entries, i);
            lua_rawgeti(stack, entries, i + 1);
            WriteEntry(output, field, key, value, entries + 1, depth);
            lua_settop(stack, entries);
        }

        stack.Pop();
    }

    private void WriteItems(WireWriter output, ProtoField field, int table, int depth)
    {
        // The length is read once, so items that a hook appends during the loop are not written.
        for (long i = 1, length = lua_rawlen(stack, table); i <= length; i++)
        {
            lua_rawgeti(stack, table, i);
            // Packed items share the one tag that `WriteRepeated` has written.
            if (!field.IsPacked)
            {
                output.Tag(field.Number, field.Wire);
            }

            WriteValue(output, field, table + 1, depth);
            stack.Pop();
        }
    }

    private void WriteTagged(WireWriter output, ProtoField field, int index, int depth)
    {
        output.Tag(field.Number, field.Wire);
        WriteValue(output, field, index, depth);
    }

    /// <summary>
    /// Writes the value without its opening tag, which is what packed lists need.
    /// </summary>
    private void WriteValue(WireWriter output, ProtoField field, int index, int depth)
    {
        switch (field.Kind)
        {
            case Kind.Message:
                var start = output.Length;
                Encode(output, state.Schema.NeedTypeOf(field), index, depth + 1);
                output.CloseLength(start);
                break;
            case Kind.Group:
                Encode(output, state.Schema.NeedTypeOf(field), index, depth + 1);
                // A group has no length; this closing tag with the same field number marks its
                // end.
                output.Tag(field.Number, Wire.GroupEnd);
                break;
            case Kind.String or Kind.Bytes:
                // A number is refused here rather than written as its digits.
                Expect(field, index, LuaType.String);
                output.Bytes(stack.ToBytes(index));
                break;
            case Kind.Bool:
                Expect(field, index, LuaType.Boolean);
                output.Varint(lua_toboolean(stack, index) != 0 ? 1UL : 0);
                break;
            case Kind.Double:
                output.Fixed64(BitConverter.DoubleToUInt64Bits(Real(field, index)));
                break;
            case Kind.Float:
                output.Fixed32(BitConverter.SingleToUInt32Bits((float)Real(field, index)));
                break;
            case Kind.Sint32:
                // `Integer` has checked the range, so the cast to int loses nothing.
                output.Varint(ProtoNumbers.Zigzag((int)Integer(field, index)));
                break;
            case Kind.Sint64:
                output.Varint(ProtoNumbers.Zigzag(Integer(field, index)));
                break;
            case Kind.Fixed32 or Kind.Sfixed32:
                // The cast keeps the bits, so -1 is written as 4294967295.
                output.Fixed32((uint)Integer(field, index));
                break;
            case Kind.Fixed64 or Kind.Sfixed64:
                output.Fixed64((ulong)Integer(field, index));
                break;
            case Kind.Uint32:
                output.Varint((uint)Integer(field, index));
                break;
            case Kind.Enum:
                output.Varint((ulong)EnumNumber(field, index));
                break;
            default:
                output.Varint((ulong)Integer(field, index));
                break;
        }
    }

    /// <summary>
    /// Looks at single values only. A value of the wrong type either raises here or counts as not
    /// zero, so that `WriteValue` raises for it. Floating-point zero is compared by its bits, so
    /// -0.0 is not zero and is written.
    /// </summary>
    private bool IsZero(ProtoField field, int index) => field.Kind switch
    {
        Kind.String or Kind.Bytes => stack.TypeAt(index) == LuaType.String && lua_rawlen(stack, index) == 0,
        Kind.Bool => lua_toboolean(stack, index) == 0,
        Kind.Double or Kind.Float => BitConverter.DoubleToInt64Bits(Real(field, index)) == 0,
        Kind.Message or Kind.Group => false,
        _ => Integer(field, index) == 0,
    };

    /// <summary>The number of an enumeration's value, after the enumeration's hook has had it.</summary>
    private long EnumNumber(ProtoField field, int index)
    {
        var top = lua_gettop(stack);
        // The number is read before the stack is cut back, since it may come from the hook's
        // result lying on top.
        var number = Integer(field, state.Schema.TypeOf(field) is { } enumeration ? Hooked(enumeration, index) : index);
        lua_settop(stack, top);
        return number;
    }

    private double Real(ProtoField field, int index)
    {
        Expect(field, index, LuaType.Number);
        return lua_tonumberx(stack, index, null);
    }

    /// <summary>A number, the name of an enumeration's value, or digits in any form that decoding gives.</summary>
    private long Integer(ProtoField field, int index)
    {
        // Numeric forms are tried first, and only then is a string looked up as a name. An unknown
        // name and an enumeration type that cannot be found give the same error.
        if (!ProtoNumbers.TryRead(stack, index, out var value))
        {
            value = field.Kind == Kind.Enum && stack.TypeAt(index) == LuaType.String
                ? state.Schema.TypeOf(field)?.Find(stack.ToText(index))?.Number
                    ?? throw Wrong(field, index, "value of " + field.TypeName)
                : throw Wrong(field, index, "integer");
        }

        // A value fits if it survives the cast: 4294967295 passes for `Uint32`, but turns into -1
        // as an int and is refused for `Int32`.
        var fits = field.Kind switch
        {
            Kind.Int32 or Kind.Sint32 or Kind.Sfixed32 or Kind.Enum => value == (int)value,
            Kind.Uint32 or Kind.Fixed32 => value == (uint)value,
            _ => true,
        };
        return fits ? value : throw Wrong(field, index, field.TypeName!);
    }

    private void Expect(ProtoField field, int index, LuaType type)
    {
        if (stack.TypeAt(index) != type)
        {
            throw Wrong(field, index, type.ToString().ToLowerInvariant());
        }
    }

    /// <summary>
    /// Returns the error instead of throwing it, so that callers can use it in throw expressions.
    /// </summary>
    private ScriptError Wrong(ProtoField field, int index, string expected)
    {
        // Only strings and numbers have their text shown; for other types the description has to
        // do.
        var shown = stack.TypeAt(index) is LuaType.String or LuaType.Number ? $" '{stack.ToText(index)}'" : "";
        return new ScriptError($"{expected} expected for field '{field.Name}', got {stack.Describe(index)}{shown}");
    }
}
