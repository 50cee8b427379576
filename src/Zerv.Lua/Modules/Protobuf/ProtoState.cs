namespace Zerv.Lua.Modules.Protobuf;

/// <summary>
/// What <c>pb.state</c> swaps: the loaded types, and the Lua values set for them (default tables, the metatables of maps
/// and arrays, and hooks), each kept in a table by type name.
/// </summary>
internal sealed class ProtoState
{
    /// <summary>The keys of the defaults table under which the metatables of decoded maps and arrays are kept.</summary>
    public static readonly byte[] MapKey = "*map"u8.ToArray(), ArrayKey = "*arr"u8.ToArray();

    public ProtoState(LuaStack stack)
    {
        Defaults = NewTable(stack);
        Hooks = NewTable(stack);
        EncodeHooks = NewTable(stack);
    }

    public Schema Schema { get; } = new();

    public LuaTable Defaults { get; }

    /// <summary>The types whose table of defaults a script has set, which then stands in for what their fields declare.</summary>
    public HashSet<string> SetDefaults { get; } = [];

    public LuaTable Hooks { get; }

    public LuaTable EncodeHooks { get; }

    /// <summary>Pushes what a table of this state holds under a name; nil when nothing.</summary>
    public static LuaType Push(LuaStack stack, LuaTable table, ReadOnlySpan<byte> name)
    {
        table.Push(stack);
        stack.PushBytes(name);
        var type = lua_rawget(stack, -2);
        stack.Remove(-2);
        return type;
    }

    /// <summary>Pops a value into a table of this state under a name; nil removes it.</summary>
    public static void Set(LuaStack stack, LuaTable table, ReadOnlySpan<byte> name)
    {
        table.Push(stack);
        stack.PushBytes(name);
        lua_rotate(stack, -3, -1);
        lua_rawset(stack, -3);
        stack.Pop();
    }

    private static LuaTable NewTable(LuaStack stack)
    {
        lua_createtable(stack, 0, 0);
        var table = new LuaTable(stack, -1);
        stack.Pop();
        return table;
    }
}
