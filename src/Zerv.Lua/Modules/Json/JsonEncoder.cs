using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zerv.Lua.Modules.Json;

/// <summary>The options of <c>encode</c> and <c>dump</c>.</summary>
internal readonly record struct EncodeOptions(bool Pretty, bool SortKeys, bool EmptyAsArray, long MaxDepth)
{
    public const long DefaultMaxDepth = 128;

    public static EncodeOptions Default => new(false, false, false, DefaultMaxDepth);

    /// <param name="index">Where the options table lies; nil or nothing there gives the defaults.</param>
    public static EncodeOptions Read(LuaStack stack, int index, string function)
    {
        if (stack.IsNil(index))
        {
            return Default;
        }

        stack.Expect(index, LuaType.Table, function);
        stack.GetField(index, "max_depth");
        var depth = stack.TryInteger(-1, out var given) ? given : DefaultMaxDepth;
        stack.Pop();
        return new(Flag("pretty"), Flag("sort_keys"), Flag("empty_table_as_array"), depth);

        bool Flag(string name)
        {
            stack.GetField(index, name);
            var set = lua_toboolean(stack, -1) != 0;
            stack.Pop();
            return set;
        }
    }
}

/// <summary>
/// Walks one Lua value and hands it to a sink as JSON. A table is an array when its metatable's <c>__jsontype</c> says
/// "array", or says nothing and its raw length is above 0: then items 1 to that length are written, a hole as null. Any
/// other table is an object of its string keys. A float that holds a whole 64-bit number is written as an integer.
/// </summary>
internal sealed unsafe class JsonEncoder(LuaStack stack, EncodeOptions options)
{
    private const string TooDeep = "nested too depth";

    /// <summary>2^63, the first float above the range of a Lua integer.</summary>
    private const double IntegerLimit = 9223372036854775808.0;

    private readonly HashSet<nint> _open = [];

    /// <summary>The stack indexes of the string keys of the objects being written; each value lies just above its key.</summary>
    private readonly List<int> _keys = [];

    private IJsonSink _sink = null!;

    public void Write(int index, IJsonSink sink)
    {
        _sink = sink;
        Value(lua_absindex(stack, index));
    }

    private void Value(int index)
    {
        var type = stack.TypeAt(index);
        switch (type)
        {
            case LuaType.None or LuaType.Nil:
            case LuaType.LightUserdata when lua_touserdata(stack, index) is null:
                _sink.Null();
                break;
            case LuaType.Boolean:
                _sink.Boolean(lua_toboolean(stack, index) != 0);
                break;
            case LuaType.Number:
                Number(index);
                break;
            case LuaType.String:
                _sink.String(stack.ToBytes(index));
                break;
            case LuaType.Table:
                Table(index);
                break;
            default:
                var name = type == LuaType.LightUserdata ? "userdata" : type.ToString().ToLowerInvariant();
                throw new ScriptError("unsupported value type : " + name);
        }
    }

    private void Number(int index)
    {
        if (lua_isinteger(stack, index) != 0)
        {
            _sink.Integer(lua_tointegerx(stack, index, null));
            return;
        }

        var number = lua_tonumberx(stack, index, null);
        if (!double.IsFinite(number))
        {
            throw new ScriptError($"cannot encode {stack.ToText(index)} as JSON");
        }

        if (number == Math.Floor(number) && number >= -IntegerLimit && number < IntegerLimit)
        {
            _sink.Integer((long)number);
        }
        else
        {
            _sink.Float(number);
        }
    }

    private void Table(int table)
    {
        // A table inside itself would nest without end, so it is too deep at once.
        var address = lua_topointer(stack, table);
        if (_open.Count >= options.MaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack() || !_open.Add(address))
        {
            throw new ScriptError(TooDeep);
        }

        stack.Reserve(LuaStack.WorkingRoom);
        if (IsArray(table))
        {
            _sink.BeginArray();
            var length = lua_rawlen(stack, table);
            for (var i = 1; i <= length; i++)
            {
                lua_rawgeti(stack, table, i);
                Value(lua_gettop(stack));
                stack.Pop();
            }

            _sink.EndArray();
        }
        else
        {
            _sink.BeginObject();
            Members(table);
            _sink.EndObject();
        }

        _open.Remove(address);
    }

    private bool IsArray(int table)
    {
        var top = lua_gettop(stack);
        var marked = lua_getmetatable(stack, table) != 0 && stack.GetField(-1, JsonModule.KindField) == LuaType.String;
        var kind = marked ? stack.ToText(-1) : null;
        lua_settop(stack, top);
        if (kind is "array" or "object")
        {
            return kind == "array";
        }

        if (lua_rawlen(stack, table) > 0)
        {
            return true;
        }

        lua_pushnil(stack);
        var empty = lua_next(stack, table) == 0;
        lua_settop(stack, top);
        return empty && options.EmptyAsArray;
    }

    private void Members(int table)
    {
        // Each string key and its value stay on the stack until they are written.
        var top = lua_gettop(stack);
        var first = _keys.Count;
        for (lua_pushnil(stack); lua_next(stack, table) != 0;)
        {
            if (stack.TypeAt(-2) == LuaType.String)
            {
                _keys.Add(lua_gettop(stack) - 1);
                stack.Reserve(LuaStack.WorkingRoom);
                lua_pushvalue(stack, -2);
            }
            else
            {
                stack.Pop();
            }
        }

        var end = _keys.Count;
        if (options.SortKeys)
        {
            var on = stack;
            CollectionsMarshal.AsSpan(_keys)[first..].Sort((a, b) => on.ToBytes(a).SequenceCompareTo(on.ToBytes(b)));
        }

        for (var i = first; i < end; i++)
        {
            _sink.Key(stack.ToBytes(_keys[i]));
            Value(_keys[i] + 1);
        }

        _keys.RemoveRange(first, end - first);
        lua_settop(stack, top);
    }
}
