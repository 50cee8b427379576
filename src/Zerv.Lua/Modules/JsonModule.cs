using Zerv.Lua.Modules.Json;

namespace Zerv.Lua.Modules;

/// <summary>The module <c>rapidjson</c>: JSON text to Lua values and back, held documents, and schemas.</summary>
public sealed unsafe class JsonModule
{
    /// <summary>The metatable field that says whether a table is a JSON "object" or "array".</summary>
    internal const string KindField = "__jsontype";

    private readonly int _objects;
    private readonly int _arrays;

    private JsonModule(int objects, int arrays)
    {
        (_objects, _arrays) = (objects, arrays);
        Builder = new LuaBuilder(objects, arrays);
    }

    /// <summary>Builds the Lua values of decoded text, of which the tables share two metatables.</summary>
    internal LuaBuilder Builder { get; }

    public static int Open(LuaStack stack)
    {
        var module = new JsonModule(NewMetatable(stack, "object"), NewMetatable(stack, "array"));
        lua_createtable(stack, 0, 14);
        stack.SetFunction("decode", module.Decode);
        stack.SetFunction("load", module.Load);
        stack.SetFunction("encode", Encode);
        stack.SetFunction("dump", Dump);
        stack.SetFunction("object", s => module.Mark(s, module._objects, "object"));
        stack.SetFunction("array", s => module.Mark(s, module._arrays, "array"));
        JsonDocuments.Install(stack, module);
        lua_pushlightuserdata(stack, 0);
        stack.SetField(-2, "null");
        stack.PushText("rapidjson");
        stack.SetField(-2, "_NAME");
        stack.PushText("scm");
        stack.SetField(-2, "_VERSION");
        return 1;
    }

    /// <summary>The tree of the Lua value at an index, read as <c>encode</c> reads it.</summary>
    internal static object? Tree(LuaStack stack, int index)
    {
        var tree = new JsonTree.Builder();
        new JsonEncoder(stack, EncodeOptions.Default).Write(index, tree);
        return tree.Result;
    }

    internal static ReadOnlySpan<byte> Text(object? tree, bool pretty)
    {
        var writer = new JsonWriter(pretty);
        JsonTree.Emit(tree, writer);
        return writer.Written;
    }

    /// <exception cref="ScriptError">The file cannot be read.</exception>
    internal static byte[] ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ScriptError("error while open file: " + path);
        }
    }

    internal static bool TryWriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var file = File.Create(path);
            file.Write(bytes);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int NewMetatable(LuaStack stack, string kind)
    {
        lua_createtable(stack, 0, 1);
        stack.PushText(kind);
        stack.SetField(-2, KindField);
        return stack.Anchor();
    }

    private int Decode(LuaStack stack)
    {
        if (stack.TypeAt(1) == LuaType.LightUserdata && lua_touserdata(stack, 1) is not null and var start)
        {
            var length = stack.Argument<long>(2, "decode");
            return length is >= 0 and <= int.MaxValue
                ? Decoded(stack, new ReadOnlySpan<byte>(start, (int)length))
                : throw LuaStack.BadArgument(2, "decode", "length out of range");
        }

        stack.Expect(1, LuaType.String, "decode");
        return Decoded(stack, stack.ToBytes(1));
    }

    private int Load(LuaStack stack) => Decoded(stack, ReadFile(stack.Argument<string>(1, "load")));

    /// <summary>Returns the value of the text, or nil and why it is none.</summary>
    private int Decoded(LuaStack stack, ReadOnlySpan<byte> text)
    {
        try
        {
            Builder.Push(stack, text);
            return 1;
        }
        catch (JsonSyntaxError error)
        {
            lua_settop(stack, 0);
            lua_pushnil(stack);
            stack.PushText(error.Message);
            return 2;
        }
    }

    private static int Encode(LuaStack stack)
    {
        lua_settop(stack, 2);
        var options = EncodeOptions.Read(stack, 2, "encode");
        var writer = new JsonWriter(options.Pretty);
        new JsonEncoder(stack, options).Write(1, writer);
        stack.PushBytes(writer.Written);
        return 1;
    }

    private static int Dump(LuaStack stack)
    {
        lua_settop(stack, 3);
        var path = stack.Argument<string>(2, "dump");
        var options = EncodeOptions.Read(stack, 3, "dump");
        var writer = new JsonWriter(options.Pretty);
        try
        {
            new JsonEncoder(stack, options).Write(1, writer);
        }
        catch (ScriptError error)
        {
            return Failure(stack, error.Message);
        }

        if (!TryWriteFile(path, writer.Written))
        {
            return Failure(stack, "error while open file: " + path);
        }

        stack.Push(true);
        return 1;
    }

    private static int Failure(LuaStack stack, string why)
    {
        lua_settop(stack, 0);
        stack.Push(false);
        stack.PushText(why);
        return 2;
    }

    /// <summary>
    /// Marks the given table, or a new one. A table with a metatable of its own keeps it, and that gets the mark; one that
    /// came from <c>decode</c> changes to the other shared metatable, which stays as it is.
    /// </summary>
    private int Mark(LuaStack stack, int metatable, string kind)
    {
        if (stack.IsNil(1))
        {
            lua_settop(stack, 0);
            lua_createtable(stack, 0, 0);
        }

        stack.Expect(1, LuaType.Table, kind);
        lua_settop(stack, 1);
        if (lua_getmetatable(stack, 1) != 0 && !IsShared(stack))
        {
            stack.PushText(kind);
            stack.SetField(-2, KindField);
        }
        else
        {
            stack.PushAnchored(metatable);
            lua_setmetatable(stack, 1);
        }

        lua_settop(stack, 1);
        return 1;
    }

    /// <summary>Whether the table on top is one of the two shared metatables.</summary>
    private bool IsShared(LuaStack stack)
    {
        var address = lua_topointer(stack, -1);
        var shared = false;
        foreach (var reference in (ReadOnlySpan<int>)[_objects, _arrays])
        {
            stack.PushAnchored(reference);
            shared |= lua_topointer(stack, -1) == address;
            stack.Pop();
        }

        return shared;
    }
}
