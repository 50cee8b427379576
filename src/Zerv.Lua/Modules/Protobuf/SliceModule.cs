/*
 * Builds the Lua functions that read protocol buffers data through a WireSlice, and the metatable
 * that makes them methods of it. CreateHolders must run first, as Create and PushHolder need the
 * anchor it returns. A slice keeps a raw pointer, so Reset also records in the holders table the
 * string that the pointer looks into. Level, Enter and Leave work on the slice's stack of views,
 * while Unpack reads through WireFormats and Result takes bytes without moving the position.
 */
namespace Zerv.Lua.Modules.Protobuf;

/// <summary>The module <c>pb.slice</c>: reading the wire format by hand, through nested views of the data.</summary>
internal static unsafe class SliceModule
{
    /// <summary>Makes the table of the strings that slices look into, by slice, with weak keys.</summary>
    public static int CreateHolders(LuaStack stack)
    {
        // This table takes the entries and the next one becomes its metatable. As the keys are
        // weak, an entry does not keep its slice alive, and its hold on the string ends once the
        // slice is collected.
        lua_createtable(stack, 0, 0);
        lua_createtable(stack, 0, 1);
        stack.PushText("k");
        stack.SetField(-2, "__mode");
        lua_setmetatable(stack, -2);
        return stack.Anchor();
    }

    public static int Create(LuaStack stack, int holders)
    {
        lua_createtable(stack, 0, 10);
        stack.SetFunction("new", s => Reset(s, holders, new WireSlice(), 1, "new"));
        stack.SetFunction("reset", s => Reset(s, holders, Self(s, "reset"), 2, "reset"));
        stack.SetFunction("delete", s =>
        {
            // Dropping further arguments leaves nil at index 2, which Reset takes as no data, so
            // the slice lets go of its string.
            lua_settop(s, 1);
            Reset(s, holders, Self(s, "delete"), 2, "delete");
            return 0;
        });
        stack.SetFunction("level", Level);
        stack.SetFunction("enter", Enter);
        stack.SetFunction("leave", Leave);
        stack.SetFunction("unpack", Unpack);
        stack.SetFunction("result", Result);

        stack.Env.Metatables.Push(stack, typeof(WireSlice), collected: true);
        lua_pushvalue(stack, -2);
        stack.SetField(-2, "__index");
        stack.SetFunction("__len", s => ProtobufModule.Return(s, Self(s, "#").Remaining.Length));
        stack.SetFunction("__tostring", s => ProtobufModule.Return(s, $"pb.Slice: 0x{lua_topointer(s, 1):x}"));
        stack.Pop();
        return stack.Anchor();
    }

    /// <summary>Pushes what keeps the data at an index alive while it is read: for a slice, its string; else nil.</summary>
    public static void PushHolder(LuaStack stack, int holders, int index)
    {
        // Made absolute first, as the pushes below would shift what a negative index means.
        index = lua_absindex(stack, index);
        stack.PushAnchored(holders);
        lua_pushvalue(stack, index);
        lua_rawget(stack, -2);
        stack.Remove(-2);
    }

    private static WireSlice Self(LuaStack stack, string function) =>
        stack.Env.Objects.ObjectAt(stack, 1) as WireSlice
            ?? throw LuaStack.BadArgument(1, function, $"pb.Slice expected, got {stack.Describe(1)}");

    /// <summary>
    /// Points a slice at data and the offsets after it, from <paramref name="first"/> on (no data empties it), and leaves
    /// the slice on top of the stack.
    /// </summary>
    private static int Reset(LuaStack stack, int holders, WireSlice slice, int first, string function)
    {
        // Pads with nil or cuts, so that the data and its two offsets are the last arguments. The
        // slice then lands at index 4 when new, or as a copy of argument 1 at index 5.
        lua_settop(stack, first + 2);
        if (first == 1)
        {
            stack.Push(slice);
        }
        else
        {
            lua_pushvalue(stack, 1);
        }

        // What the slice then looks into is kept alive by the same holder.
        var self = lua_gettop(stack);
        // Table and key are pushed here, so each branch below must push exactly one value, the
        // holder or nil, to complete the rawset.
        stack.PushAnchored(holders);
        lua_pushvalue(stack, self);
        if (stack.IsNil(first))
        {
            slice.Reset(null, 0, 0, 0);
            lua_pushnil(stack);
        }
        else
        {
            var data = ProtoData.At(stack, first, function);
            var (start, end) = ProtoData.Range(stack, first + 1, first + 2, data.Length, function);
            switch (stack.Env.Objects.ObjectAt(stack, first))
            {
                case WireSlice other:
                    // The other slice's string is held, not the other slice. It is looked up
                    // before the rawset, so a slice can also be reset to itself.
                    PushHolder(stack, holders, first);
                    slice.ResetTo(other, start, end);
                    break;
                case WireWriter:
                    // The copy belongs to the slice, so no Lua value needs holding, and nil clears
                    // any earlier entry.
                    lua_pushnil(stack);
                    slice.ResetToCopy(data, start, end);
                    break;
                default:
                    lua_pushvalue(stack, first);
                    // The pointer is used after the fixed block ends. That works because Lua does
                    // not move its strings and the entry set below keeps this one from being
                    // collected.
                    fixed (byte* bytes = data)
                    {
                        slice.Reset(bytes, data.Length, start, end);
                    }

                    break;
            }
        }

        lua_rawset(stack, -3);
        lua_settop(stack, self);
        return 1;
    }

    private static int Level(LuaStack stack)
    {
        var slice = Self(stack, "level");
        if (stack.IsNil(2))
        {
            return ProtobufModule.Return(stack, slice.Level);
        }

        var level = WireFormats.Number(stack, 2, "level");
        // Negative levels count from the innermost. With three levels, -1 gives 3 and -3 gives 1,
        // while -4 gives 0 and so returns nil.
        level = level < 0 ? slice.Level + level + 1 : level;
        if (level < 1 || level > slice.Level)
        {
            return ProtobufModule.Return(stack, [null]);
        }

        var (position, start, end) = slice.LevelAt((int)level);
        return ProtobufModule.Return(stack, position, start, end);
    }

    /// <summary>Enters the value with a length that comes next, or the part of the view between two offsets.</summary>
    private static int Enter(LuaStack stack)
    {
        var slice = Self(stack, "enter");
        lua_settop(stack, 3);
        if (stack.IsNil(2))
        {
            var input = slice.Reader;
            var start = input.Position;
            if (!input.TryBytes(out var bytes))
            {
                throw new ScriptError($"bytes expected at offset {start - slice.ViewStart + 1}");
            }

            // Must come before Enter, since MoveTo acts on the innermost view; leaving then
            // resumes after the value. For the bytes 03 61 62 63 at the view's start, the outer
            // position becomes 4 and the new view spans offsets 1 to 4.
            slice.MoveTo(input.Position);
            var from = input.Position - bytes.Length - slice.ViewStart;
            slice.Enter(from, from + bytes.Length);
        }
        else
        {
            // Offsets count from the view's start, not from the read position, and the outer
            // position stays where it is.
            var (start, end) = ProtoData.Range(stack, 2, 3, slice.ViewLength, "enter");
            slice.Enter(start, end);
        }

        lua_settop(stack, 1);
        return 1;
    }

    private static int Leave(LuaStack stack)
    {
        var slice = Self(stack, "leave");
        slice.Leave(stack.IsNil(2) ? 1 : (int)Math.Clamp(WireFormats.Number(stack, 2, "leave"), 0, int.MaxValue));
        lua_settop(stack, 1);
        lua_pushinteger(stack, slice.Level);
        return 2;
    }

    /// <summary>Reads by a format from a slice, or from a string given in its place.</summary>
    private static int Unpack(LuaStack stack)
    {
        var format = ToFormat(stack, 2, "unpack");
        if (stack.Env.Objects.ObjectAt(stack, 1) is WireSlice slice)
        {
            // Reader makes a new struct at each call, so the position reached has to be written
            // back. After a failed read that is the end of the last good step; if an error is
            // thrown, the slice has not moved.
            var input = slice.Reader;
            var pushed = WireFormats.Unpack(stack, ref input, format, 3, slice.ViewStart);
            slice.MoveTo(input.Position);
            return pushed;
        }

        var data = new WireReader(ProtoData.At(stack, 1, "unpack"));
        return WireFormats.Unpack(stack, ref data, format, 3, 0);
    }

    private static int Result(LuaStack stack)
    {
        var remaining = Self(stack, "result").Remaining;
        var (start, end) = ProtoData.Range(stack, 2, 3, remaining.Length, "result");
        stack.PushBytes(remaining[start..end]);
        return 1;
    }

    public static ReadOnlySpan<byte> ToFormat(LuaStack stack, int index, string function)
    {
        stack.Expect(index, LuaType.String, function);
        return stack.ToBytes(index);
    }
}
