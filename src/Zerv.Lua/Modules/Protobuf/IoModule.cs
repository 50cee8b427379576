/*
 * Builds the Lua functions that move whole byte contents between Lua and files or standard
 * streams. Each runs its work inside `Try`, which counts the values pushed and turns file errors
 * into results, while `Write` sends out the arguments for both `write` and `dump`.
 */
namespace Zerv.Lua.Modules.Protobuf;

/// <summary>The module <c>pb.io</c>: whole files, and the standard streams, as bytes. Failures give nil and why.</summary>
internal static class IoModule
{
    public static int Create(LuaStack stack)
    {
        lua_createtable(stack, 0, 3);
        stack.SetFunction("read", s => Try(s, s =>
        {
            // With nil as the path, standard input is read to its end.
            if (s.IsNil(1))
            {
                using var input = Console.OpenStandardInput();
                using var copy = new MemoryStream();
                input.CopyTo(copy);
                s.PushBytes(copy.GetBuffer().AsSpan(0, (int)copy.Length));
            }
            else
            {
                s.PushBytes(File.ReadAllBytes(s.Argument<string>(1, "read")));
            }
        }));
        stack.SetFunction("write", s => Try(s, s =>
        {
            using var output = Console.OpenStandardOutput();
            Write(s, output, 1, "write");
            s.Push(true);
        }));
        stack.SetFunction("dump", s => Try(s, s =>
        {
            // An existing file is emptied here, before the data arguments are looked at.
            using var output = File.Create(s.Argument<string>(1, "dump"));
            Write(s, output, 2, "dump");
            s.Push(true);
        }));
        return stack.Anchor();
    }

    private static void Write(LuaStack stack, Stream output, int first, string function)
    {
        // The arguments go out in order with nothing between them.
        for (int i = first, count = lua_gettop(stack); i <= count; i++)
        {
            output.Write(stack.TypeAt(i) == LuaType.Number ? stack.ToBytes(i) : ProtoData.At(stack, i, function));
        }
    }

    private static int Try(LuaStack stack, Action<LuaStack> work)
    {
        try
        {
            var top = lua_gettop(stack);
            work(stack);
            // The growth of the stack is the number of results, so the work must leave its
            // arguments in place and push only what it returns.
            return lua_gettop(stack) - top;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors end up here; others, such as a bad argument, pass on to
            // the caller.
            return ProtobufModule.Return(stack, null, exception.Message);
        }
    }
}
