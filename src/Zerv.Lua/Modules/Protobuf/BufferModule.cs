/*
 * Builds the Lua table of buffer functions and the metatable that makes a `WireWriter` usable as a
 * Lua object. Each function takes the buffer as its first argument and finds it through `Self`,
 * except `new`, which makes one, and `pack`, which also runs without one. Writing goes through
 * `Fill` or `Pack`, and reading through `Range`, which cuts out a slice of the written bytes and
 * hands it to a delegate.
 */
namespace Zerv.Lua.Modules.Protobuf;

/// <summary>The module <c>pb.buffer</c>: writing the wire format by hand.</summary>
internal static class BufferModule
{
    public static int Create(LuaStack stack)
    {
        lua_createtable(stack, 0, 8);
        stack.SetFunction("new", s =>
        {
            var buffer = new WireWriter();
            Fill(s, buffer, 1, "new");
            s.Push(buffer);
            return 1;
        });
        stack.SetFunction("reset", s =>
        {
            Fill(s, Self(s, "reset"), 2, "reset");
            lua_settop(s, 1);
            return 1;
        });
        stack.SetFunction("delete", s =>
        {
            Self(s, "delete").Dispose();
            return 0;
        });
        stack.SetFunction("pack", Pack);
        stack.SetFunction("result", s => Range(s, "result", (s, bytes) => s.PushBytes(bytes)));
        stack.SetFunction("tohex", s => Range(s, "tohex", (s, bytes) => s.PushText(WireFormats.ToHex(bytes))));

        stack.Env.Metatables.Push(stack, typeof(WireWriter), collected: true);
        // Copies the module table from below the metatable, so that `__index` leads a buffer's
        // method calls to these same functions.
        lua_pushvalue(stack, -2);
        stack.SetField(-2, "__index");
        stack.SetFunction("__len", s => ProtobufModule.Return(s, Self(s, "#").Length));
        stack.SetFunction("__tostring", s => ProtobufModule.Return(s, $"pb.Buffer: 0x{lua_topointer(s, 1):x}"));
        stack.Pop();
        return stack.Anchor();
    }

    private static WireWriter Self(LuaStack stack, string function) =>
        stack.Env.Objects.ObjectAt(stack, 1) as WireWriter
            ?? throw LuaStack.BadArgument(1, function, $"pb.Buffer expected, got {stack.Describe(1)}");

    /// <summary>Empties the buffer, then puts in the data given from <paramref name="first"/> on, one after another.</summary>
    private static void Fill(LuaStack stack, WireWriter buffer, int first, string function)
    {
        var count = lua_gettop(stack);
        using var joined = new WireWriter();
        // With no data arguments the loop does not run, and the buffer just ends up empty.
        for (var i = first; i <= count; i++)
        {
            joined.Raw(stack.TypeAt(i) == LuaType.Number ? stack.ToBytes(i) : ProtoData.At(stack, i, function));
        }

        // The buffer may be one of its own arguments.
        buffer.Clear();
        buffer.Raw(joined.Written);
    }

    /// <summary>Adds to a buffer and gives it back; called without one, gives the bytes as a string.</summary>
    private static int Pack(LuaStack stack)
    {
        // A string in first place is the format itself, with values from argument 2; otherwise
        // argument 1 is the buffer, 2 the format, and values start at 3.
        if (stack.TypeAt(1) == LuaType.String)
        {
            using var bytes = new WireWriter();
            WireFormats.Pack(stack, bytes, SliceModule.ToFormat(stack, 1, "pack"), 2);
            stack.PushBytes(bytes.Written);
            return 1;
        }

        var buffer = Self(stack, "pack");
        WireFormats.Pack(stack, buffer, SliceModule.ToFormat(stack, 2, "pack"), 3);
        lua_settop(stack, 1);
        return 1;
    }

    private static int Range(LuaStack stack, string function, PushBytes push)
    {
        var written = Self(stack, function).Written;
        var (start, end) = ProtoData.Range(stack, 2, 3, written.Length, function);
        // The end is exclusive: a start of 1 and an end of 3 give the second and third bytes.
        push(stack, written[start..end]);
        return 1;
    }

    private delegate void PushBytes(LuaStack stack, ReadOnlySpan<byte> bytes);
}
