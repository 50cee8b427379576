using System.Text;
using System.Text.Json;

namespace Zerv.Lua.Modules.Json;

/// <summary>Builds Lua values from JSON. Each table gets the metatable that lets it encode as what it was.</summary>
internal sealed class JsonDecoder(int objectMetatable, int arrayMetatable)
{
    /// <exception cref="JsonException">The text is not one JSON value.</exception>
    /// <exception cref="InvalidOperationException">A string has escapes that make no text.</exception>
    public void Push(LuaStack stack, ReadOnlySpan<byte> text)
    {
        var start = text.StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        var reader = new Utf8JsonReader(text[start..], new JsonReaderOptions { MaxDepth = JsonModule.MaxDepth });
        reader.Read();
        PushValue(stack, ref reader);

        // Reading on makes the reader object to anything after the value.
        reader.Read();
    }

    private void PushValue(LuaStack stack, ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                PushTable(stack, objectMetatable);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    PushValue(stack, ref reader);
                    reader.Read();
                    PushValue(stack, ref reader);
                    lua_rawset(stack, -3);
                }

                break;
            case JsonTokenType.StartArray:
                PushTable(stack, arrayMetatable);
                for (var i = 1; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
                {
                    PushValue(stack, ref reader);
                    lua_rawseti(stack, -2, i);
                }

                break;
            case JsonTokenType.String or JsonTokenType.PropertyName when reader.ValueIsEscaped:
                stack.PushText(reader.GetString());
                break;
            case JsonTokenType.String or JsonTokenType.PropertyName:
                stack.PushBytes(reader.ValueSpan);
                break;
            case JsonTokenType.Number when reader.TryGetInt64(out var integer):
                lua_pushinteger(stack, integer);
                break;
            case JsonTokenType.Number:
                lua_pushnumber(stack, reader.TryGetDouble(out var number) && double.IsFinite(number)
                    ? number
                    : throw new JsonException($"The number at byte {reader.TokenStartIndex} is too large."));
                break;
            case JsonTokenType.True or JsonTokenType.False:
                stack.Push(reader.GetBoolean());
                break;
            default:
                lua_pushlightuserdata(stack, 0);
                break;
        }
    }

    private static void PushTable(LuaStack stack, int metatable)
    {
        stack.Reserve(LuaStack.WorkingRoom);
        lua_createtable(stack, 0, 0);
        stack.PushAnchored(metatable);
        lua_setmetatable(stack, -2);
    }
}
