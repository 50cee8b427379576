using System.Text.Json;
using Zerv.Lua.Modules.Json;

namespace Zerv.Lua.Modules;

/// <summary>The module <c>rapidjson</c>: JSON text to Lua values and back.</summary>
public static class JsonModule
{
    /// <summary>The metatable field that says whether a table is a JSON "object" or "array".</summary>
    internal const string KindField = "__jsontype";

    /// <summary>How deep arrays and objects may nest, in either direction.</summary>
    internal const int MaxDepth = 512;

    public static int Open(LuaStack stack)
    {
        var (objects, arrays) = (NewMetatable(stack, "object"), NewMetatable(stack, "array"));
        var decoder = new JsonDecoder(objects, arrays);
        lua_createtable(stack, 0, 7);
        stack.SetFunction("decode", s => Decode(s, decoder, s.Argument<byte[]>(1, "decode")));
        stack.SetFunction("load", s => Load(s, decoder));
        stack.SetFunction("encode", Encode);
        stack.SetFunction("dump", Dump);
        stack.SetFunction("object", s => Mark(s, objects, "object"));
        stack.SetFunction("array", s => Mark(s, arrays, "array"));
        lua_pushlightuserdata(stack, 0);
        stack.SetField(-2, "null");
        return 1;
    }

    private static int NewMetatable(LuaStack stack, string kind)
    {
        lua_createtable(stack, 0, 1);
        stack.PushText(kind);
        stack.SetField(-2, KindField);
        return stack.Anchor();
    }

    private static int Decode(LuaStack stack, JsonDecoder decoder, byte[] text)
    {
        try
        {
            decoder.Push(stack, text);
            return 1;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return Failure(stack, exception);
        }
    }

    private static int Load(LuaStack stack, JsonDecoder decoder)
    {
        try
        {
            return Decode(stack, decoder, File.ReadAllBytes(stack.Argument<string>(1, "load")));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return Failure(stack, exception);
        }
    }

    private static int Failure(LuaStack stack, Exception exception)
    {
        lua_settop(stack, 0);
        lua_pushnil(stack);
        stack.PushText(exception.Message);
        return 2;
    }

    private static int Encode(LuaStack stack)
    {
        lua_settop(stack, 2);
        stack.PushBytes(new JsonEncoder(stack, options: 2, "encode").Encode(1));
        return 1;
    }

    private static int Dump(LuaStack stack)
    {
        lua_settop(stack, 3);
        File.WriteAllBytes(stack.Argument<string>(2, "dump"), new JsonEncoder(stack, options: 3, "dump").Encode(1));
        stack.Push(true);
        return 1;
    }

    /// <summary>
    /// Marks the given table, or a new one. A table with a metatable of its own keeps it, and that gets the mark.
    /// </summary>
    private static int Mark(LuaStack stack, int metatable, string kind)
    {
        if (stack.IsNil(1))
        {
            lua_settop(stack, 0);
            lua_createtable(stack, 0, 0);
        }

        stack.Expect(1, LuaType.Table, kind);
        if (lua_getmetatable(stack, 1) != 0 && !HoldsOnlyTheMark(stack, lua_gettop(stack)))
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

    private static bool HoldsOnlyTheMark(LuaStack stack, int metatable)
    {
        var only = true;
        for (lua_pushnil(stack); lua_next(stack, metatable) != 0; stack.Pop())
        {
            only &= stack.TypeAt(-2) == LuaType.String && stack.ToText(-2) == KindField;
        }

        return only;
    }
}
