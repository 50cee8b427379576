/*
 * Gives Lua functions that decode or slice native memory, and one that turns a string into a light
 * userdata. Both decode and slice get their data from Memory, which takes a pointer and the length
 * after it and wraps them in a span without copying. A slice made here gets no entry in a holders
 * table, so the memory's owner must keep it in place while the slice is used.
 */
namespace Zerv.Lua.Modules.Protobuf;

/// <summary>
/// The module <c>pb.unsafe</c>: data that native code holds, given as a light userdata and a length. Nothing can check such
/// memory: it must stay readable for as long as it is read.
/// </summary>
internal static unsafe class UnsafeModule
{
    public static int Create(LuaStack stack, ProtobufModule module)
    {
        lua_createtable(stack, 0, 3);
        stack.SetFunction("decode", s =>
        {
            var type = module.Message(s, 1, "decode");
            var data = Memory(s, 2, "decode");
            // Leaves argument 4, or nil, on top. If that is no table, a new one goes above it, so
            // the table to fill is on top either way when Decode runs.
            lua_settop(s, 4);
            if (s.TypeAt(4) != LuaType.Table)
            {
                lua_createtable(s, 0, type.Fields.Count);
            }

            module.Decode(s, type, data);
            return 1;
        });
        stack.SetFunction("slice", s =>
        {
            var data = Memory(s, 1, "slice");
            var slice = new WireSlice();
            fixed (byte* start = data)
            {
                slice.Reset(start, data.Length, 0, data.Length);
            }

            s.Push(slice);
            return 1;
        });
        stack.SetFunction("touserdata", s =>
        {
            s.Expect(1, LuaType.String, "touserdata");
            lua_pushlightuserdata(s, (nint)lua_tolstring(s, 1, null));
            return 1;
        });
        return stack.Anchor();
    }

    private static ReadOnlySpan<byte> Memory(LuaStack stack, int index, string function)
    {
        stack.Expect(index, LuaType.LightUserdata, function);
        var length = WireFormats.Number(stack, index + 1, function);
        var data = lua_touserdata(stack, index);
        // A null pointer passes only with length 0, as an empty span. The upper bound keeps the
        // cast to int below exact.
        if (length is < 0 or > int.MaxValue || (data == null && length > 0))
        {
            throw LuaStack.BadArgument(index + 1, function, "length out of range");
        }

        return new ReadOnlySpan<byte>(data, (int)length);
    }
}
