using System.Buffers;
using System.Globalization;
using System.Text;

namespace Zerv.Lua.Modules.Json;

/// <summary>
/// Writes one Lua value as JSON. An unmarked table is an array when its keys are exactly 1 to n, and an object otherwise,
/// with number keys as their text.
/// </summary>
internal sealed unsafe class JsonEncoder
{
    private const int Indent = 4;

    private static readonly SearchValues<byte> Escaped =
        SearchValues.Create([.. Enumerable.Range(0, 32).Select(c => (byte)c), .. "\"\\"u8]);

    private readonly ArrayBufferWriter<byte> _output = new();
    private readonly HashSet<nint> _open = [];
    private readonly LuaStack _stack;
    private readonly bool _pretty;
    private readonly bool _sortKeys;
    private readonly bool _emptyAsArray;

    /// <param name="options">The index of the options table, or of nil.</param>
    public JsonEncoder(LuaStack stack, int options, string function)
    {
        _stack = stack;
        if (!stack.IsNil(options))
        {
            stack.Expect(options, LuaType.Table, function);
            (_pretty, _sortKeys, _emptyAsArray) = (Flag("pretty"), Flag("sort_keys"), Flag("empty_table_as_array"));
        }

        bool Flag(string name)
        {
            stack.GetField(options, name);
            return lua_toboolean(stack, -1) != 0;
        }
    }

    public ReadOnlySpan<byte> Encode(int index)
    {
        WriteValue(index);
        return _output.WrittenSpan;
    }

    private void WriteValue(int index)
    {
        switch (_stack.TypeAt(index))
        {
            case LuaType.Nil:
            case LuaType.LightUserdata when lua_touserdata(_stack, index) is null:
                _output.Write("null"u8);
                break;
            case LuaType.Boolean:
                _output.Write(lua_toboolean(_stack, index) != 0 ? "true"u8 : "false"u8);
                break;
            case LuaType.Number:
                Encoding.UTF8.GetBytes(NumberText(index), _output);
                break;
            case LuaType.String:
                WriteString(_stack.ToBytes(index));
                break;
            case LuaType.Table:
                WriteTable(index);
                break;
            default:
                throw new ScriptError($"cannot encode a {_stack.Describe(index)} value as JSON");
        }
    }

    /// <summary>A float always shows a point or an exponent, so that it decodes as a float again.</summary>
    private string NumberText(int index)
    {
        if (lua_isinteger(_stack, index) != 0)
        {
            return lua_tointegerx(_stack, index, null).ToString(CultureInfo.InvariantCulture);
        }

        var number = lua_tonumberx(_stack, index, null);
        var text = number.ToString(CultureInfo.InvariantCulture).Replace('E', 'e');
        return !double.IsFinite(number) ? throw new ScriptError($"cannot encode {_stack.ToText(index)} as JSON")
            : text.AsSpan().ContainsAny('.', 'e') ? text
            : text + ".0";
    }

    private void WriteString(ReadOnlySpan<byte> text)
    {
        _output.Write("\""u8);
        for (int at; (at = text.IndexOfAny(Escaped)) >= 0; text = text[(at + 1)..])
        {
            _output.Write(text[..at]);
            var shortForm = "\"\\\b\f\n\r\t"u8.IndexOf(text[at]);
            Encoding.UTF8.GetBytes(shortForm >= 0 ? "\\" + "\"\\bfnrt"[shortForm] : $"\\u{text[at]:X4}", _output);
        }

        _output.Write(text);
        _output.Write("\""u8);
    }

    private void WriteTable(int table)
    {
        var address = lua_topointer(_stack, table);
        if (!_open.Add(address) || _open.Count > JsonModule.MaxDepth)
        {
            throw new ScriptError("cannot encode a table that contains itself, or is nested too deeply, as JSON");
        }

        _stack.Reserve(LuaStack.WorkingRoom);
        var isArray = IsArray(table);
        _output.Write(isArray ? "["u8 : "{"u8);
        var count = isArray ? WriteItems(table) : WriteMembers(table);
        _open.Remove(address);
        if (count > 0)
        {
            BreakLine();
        }

        _output.Write(isArray ? "]"u8 : "}"u8);
    }

    private bool IsArray(int table)
    {
        var top = lua_gettop(_stack);
        var marked = lua_getmetatable(_stack, table) != 0 && _stack.GetField(-1, JsonModule.KindField) == LuaType.String;
        var kind = marked ? _stack.ToText(-1) : null;
        lua_settop(_stack, top);
        if (kind is "array" or "object")
        {
            return kind == "array";
        }

        var (length, count) = (lua_rawlen(_stack, table), 0);
        for (lua_pushnil(_stack); lua_next(_stack, table) != 0; _stack.Pop(), count++)
        {
            if (!_stack.TryInteger(-2, out var key) || key < 1 || key > length)
            {
                lua_settop(_stack, top);
                return false;
            }
        }

        return count == 0 ? _emptyAsArray : count == length;
    }

    private long WriteItems(int table)
    {
        var length = lua_rawlen(_stack, table);
        for (var i = 0; i < length; i++)
        {
            Separate(i);
            lua_rawgeti(_stack, table, i + 1);
            WriteValue(lua_gettop(_stack));
            _stack.Pop();
        }

        return length;
    }

    private int WriteMembers(int table)
    {
        // Each value stays on the stack until the keys are in order.
        var top = lua_gettop(_stack);
        var members = new List<(byte[] Key, int Value)>();
        for (lua_pushnil(_stack); lua_next(_stack, table) != 0; lua_rotate(_stack, -2, 1))
        {
            _stack.Reserve(LuaStack.WorkingRoom);
            members.Add((KeyBytes(-2), lua_gettop(_stack) - 1));
        }

        if (_sortKeys)
        {
            members.Sort((a, b) => a.Key.AsSpan().SequenceCompareTo(b.Key));
        }

        for (var i = 0; i < members.Count; i++)
        {
            Separate(i);
            WriteString(members[i].Key);
            _output.Write(_pretty ? ": "u8 : ":"u8);
            WriteValue(members[i].Value);
        }

        lua_settop(_stack, top);
        return members.Count;
    }

    private byte[] KeyBytes(int index) => _stack.TypeAt(index) switch
    {
        LuaType.String => _stack.ToBytes(index).ToArray(),
        LuaType.Number => Encoding.UTF8.GetBytes(NumberText(index)),
        _ => throw new ScriptError($"cannot encode a {_stack.Describe(index)} key as JSON"),
    };

    private void Separate(int position)
    {
        _output.Write(position > 0 ? ","u8 : []);
        BreakLine();
    }

    private void BreakLine()
    {
        if (_pretty)
        {
            var length = 1 + (_open.Count * Indent);
            var line = _output.GetSpan(length)[..length];
            line.Fill((byte)' ');
            line[0] = (byte)'\n';
            _output.Advance(length);
        }
    }
}
