namespace Zerv.Lua.Modules.Json;

/// <summary>
/// Builds one Lua value from events and leaves it on the stack. Each table gets the shared metatable that lets it encode
/// as what it was, an empty one included.
/// </summary>
internal sealed class LuaBuilder(int objectMetatable, int arrayMetatable) : IJsonSink
{
    private const long InObject = -1;

    /// <summary>For each open table: <see cref="InObject"/>, or how many items the array has so far.</summary>
    private readonly List<long> _open = [];
    private LuaStack _stack;

    /// <summary>Pushes the value of the text.</summary>
    /// <exception cref="JsonSyntaxError">The text is not one JSON value; the stack then holds some of it.</exception>
    public void Push(LuaStack stack, ReadOnlySpan<byte> text)
    {
        Begin(stack);
        JsonParser.Parse(text, this);
    }

    /// <summary>Readies the builder for the events of one value.</summary>
    public LuaBuilder Begin(LuaStack stack)
    {
        _stack = stack;
        _open.Clear();
        return this;
    }

    public void Null()
    {
        lua_pushlightuserdata(_stack, 0);
        Placed();
    }

    public void Boolean(bool value)
    {
        lua_pushboolean(_stack, value ? 1 : 0);
        Placed();
    }

    public void Integer(long value)
    {
        lua_pushinteger(_stack, value);
        Placed();
    }

    /// <summary>Lua has no such integer, so the script gets the nearest float.</summary>
    public void Unsigned(ulong value) => Float(value);

    public void Float(double value)
    {
        lua_pushnumber(_stack, value);
        Placed();
    }

    public void String(ReadOnlySpan<byte> text)
    {
        _stack.PushBytes(text);
        Placed();
    }

    public void BeginObject() => Open(objectMetatable, InObject);

    public void Key(ReadOnlySpan<byte> name) => _stack.PushBytes(name);

    public void EndObject() => Close();

    public void BeginArray() => Open(arrayMetatable, 0);

    public void EndArray() => Close();

    private void Open(int metatable, long state)
    {
        _stack.Reserve(LuaStack.WorkingRoom);
        lua_createtable(_stack, 0, 0);
        _stack.PushAnchored(metatable);
        lua_setmetatable(_stack, -2);
        _open.Add(state);
    }

    private void Close()
    {
        _open.RemoveAt(_open.Count - 1);
        Placed();
    }

    /// <summary>Moves the value on top into the table that is open, if any.</summary>
    private void Placed()
    {
        if (_open.Count == 0)
        {
            return;
        }

        var last = _open.Count - 1;
        if (_open[last] == InObject)
        {
            lua_rawset(_stack, -3);
        }
        else
        {
            lua_rawseti(_stack, -2, ++_open[last]);
        }
    }
}
