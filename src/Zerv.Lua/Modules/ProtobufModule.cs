using System.Text;
using Zerv.Lua.Modules.Protobuf;

namespace Zerv.Lua.Modules;

/// <summary>
/// The module <c>pb</c>: protocol buffers to Lua tables and back, by types loaded from descriptor sets, with the submodules
/// <c>pb.slice</c>, <c>pb.buffer</c>, <c>pb.conv</c>, <c>pb.io</c> and <c>pb.unsafe</c> for the wire format itself.
/// </summary>
public sealed class ProtobufModule
{
    /// <summary>How deep messages may nest, in either direction.</summary>
    internal const int MaxDepth = 100;

    private static readonly string[] Submodules = ["slice", "buffer", "conv", "io", "unsafe"];

    private readonly Dictionary<string, int> _tables = [];
    private ProtoState? _state;
    private int _holders;

    private ProtobufModule()
    {
    }

    internal CodecOptions Options { get; } = new();

    /// <summary>Lets <c>require</c> find "pb" and each of its submodules, which share one set of states and options.</summary>
    public static void AddTo(LuaEnv env)
    {
        var module = new ProtobufModule();
        env.AddBuiltIn("pb", stack => module.Open(stack, "pb"));
        foreach (var name in Submodules)
        {
            env.AddBuiltIn("pb." + name, stack => module.Open(stack, name));
        }
    }

    /// <summary>The current state, made anew when a script has discarded it.</summary>
    internal ProtoState State(LuaStack stack) => _state ??= new ProtoState(stack);

    internal static int Return(LuaStack stack, params ReadOnlySpan<object?> values)
    {
        stack.Reserve(values.Length + LuaStack.WorkingRoom);
        foreach (var value in values)
        {
            stack.Push(value);
        }

        return values.Length;
    }

    /// <summary>The type that an argument names, found without converting text for a short name.</summary>
    internal ProtoType? TypeAt(LuaStack stack, int index, string function)
    {
        stack.Expect(index, LuaType.String, function);
        var bytes = stack.ToBytes(index);
        var schema = State(stack).Schema;
        if (bytes.Length >= Schema.ShortName)
        {
            return schema.Find(Encoding.UTF8.GetString(bytes));
        }

        Span<char> name = stackalloc char[Schema.ShortName];
        return schema.Find((ReadOnlySpan<char>)name[..Encoding.UTF8.GetChars(bytes, name)]);
    }

    internal ProtoType Message(LuaStack stack, int index, string function) =>
        TypeAt(stack, index, function) is { IsEnum: false } type
            ? type
            : throw LuaStack.BadArgument(index, function, $"type '{stack.ToText(index)}' does not exist");

    /// <summary>Decodes data into the table on top of the stack.</summary>
    internal void Decode(LuaStack stack, ProtoType type, ReadOnlySpan<byte> data)
    {
        try
        {
            var input = new WireReader(data);
            new MessageDecoder(stack, State(stack), Options).Decode(type, ref input);
        }
        catch (WireException exception)
        {
            throw new ScriptError($"cannot decode {type.Name}: {exception.Message}");
        }
    }

    private int Open(LuaStack stack, string name)
    {
        if (_tables.Count == 0)
        {
            _holders = SliceModule.CreateHolders(stack);
            _tables["slice"] = SliceModule.Create(stack, _holders);
            _tables["buffer"] = BufferModule.Create(stack);
            _tables["conv"] = ConvModule.Create(stack);
            _tables["io"] = IoModule.Create(stack);
            _tables["unsafe"] = UnsafeModule.Create(stack, this);
            _tables["pb"] = CreateMain(stack);
        }

        stack.PushAnchored(_tables[name]);
        return 1;
    }

    private int CreateMain(LuaStack stack)
    {
        stack.Load("""
            local pb, names = ...
            local function each(list, describe)
                local i = 0
                return function()
                    i = i + 1
                    if list[i] then return describe(list[i]) end
                end
            end
            function pb.types() return each({ names() }, pb.type) end
            function pb.fields(type) return each({ names(type) }, function(name) return pb.field(type, name) end) end
            return pb
            """u8, "=pb");
        lua_createtable(stack, 0, 32);
        stack.SetFunction("load", s => Load(s, ProtoData.At(s, 1, "load").ToArray()));
        stack.SetFunction("loadfile", LoadFile);
        stack.SetFunction("encode", Encode);
        stack.SetFunction("decode", Decode);
        stack.SetFunction("pack", Pack);
        stack.SetFunction("unpack", Unpack);
        stack.SetFunction("clear", Clear);
        TypeQueries.Install(stack, this);
        stack.SetFunction("defaults", Defaults);
        stack.SetFunction("hook", s => SwapHook(s, State(s).Hooks, "hook"));
        stack.SetFunction("encode_hook", s => SwapHook(s, State(s).EncodeHooks, "encode_hook"));
        stack.SetFunction("option", SetOption);
        stack.SetFunction("state", SwapState);
        stack.SetFunction("tohex", s => Return(s, WireFormats.ToHex(ProtoData.At(s, 1, "tohex"))));
        stack.SetFunction("fromhex", FromHex);
        foreach (var name in Submodules)
        {
            stack.PushAnchored(_tables[name]);
            stack.SetField(-2, name);
        }

        stack.PushFunction("names", s => TypeQueries.Names(s, this));
        stack.Call(2, 1);

        stack.Env.Metatables.Push(stack, typeof(ProtoState), collected: true);
        lua_createtable(stack, 0, 0);
        stack.SetField(-2, "__index");
        stack.SetFunction("__tostring", s => Return(s, $"pb.State: 0x{lua_topointer(s, 1):x}"));
        stack.Pop();
        return stack.Anchor();
    }

    /// <summary>Gives true, or false, and the position, counted from 1, where reading the set ended.</summary>
    private int Load(LuaStack stack, byte[] descriptorSet)
    {
        var state = State(stack);
        var loaded = state.Schema.TryLoad(descriptorSet, out var offset, out var names);
        foreach (var name in names)
        {
            lua_pushnil(stack);
            ProtoState.Set(stack, state.Defaults, Encoding.UTF8.GetBytes(name));
            state.SetDefaults.Remove(name);
        }

        return Return(stack, loaded, offset);
    }

    private int LoadFile(LuaStack stack)
    {
        try
        {
            return Load(stack, File.ReadAllBytes(stack.Argument<string>(1, "loadfile")));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return Return(stack, null, exception.Message);
        }
    }

    /// <summary>Gives the bytes as a string or, when a buffer is given third, adds them to it and gives the buffer.</summary>
    private int Encode(LuaStack stack)
    {
        var type = Message(stack, 1, "encode");
        var buffer = stack.Env.Objects.ObjectAt(stack, 3) as WireWriter;
        if (buffer is null && !stack.IsNil(3))
        {
            throw LuaStack.BadArgument(3, "encode", $"buffer expected, got {stack.Describe(3)}");
        }

        lua_settop(stack, 3);
        using var own = buffer is null ? new WireWriter() : null;
        new MessageEncoder(stack, State(stack), Options).Encode(buffer ?? own!, type, 2);
        if (own is not null)
        {
            stack.PushBytes(own.Written);
        }

        return 1;
    }

    /// <summary>Fills the table given third, or a new one. The data is read where it lies, and nothing is copied.</summary>
    private int Decode(LuaStack stack)
    {
        var type = Message(stack, 1, "decode");
        lua_settop(stack, 3);
        SliceModule.PushHolder(stack, _holders, 2);
        if (stack.TypeAt(3) == LuaType.Table)
        {
            lua_pushvalue(stack, 3);
        }
        else
        {
            lua_createtable(stack, 0, type.Fields.Count);
        }

        Decode(stack, type, stack.IsNil(2) ? [] : ProtoData.At(stack, 2, "decode"));
        return 1;
    }

    /// <summary>Encodes the arguments after the type as its fields, in the order of their numbers.</summary>
    private int Pack(LuaStack stack)
    {
        var type = Message(stack, 1, "pack");
        var count = lua_gettop(stack) - 1;
        lua_createtable(stack, 0, count);
        for (var i = 0; i < Math.Min(count, type.Fields.Count); i++)
        {
            lua_pushvalue(stack, i + 2);
            stack.SetField(-2, type.Fields[i].Name);
        }

        using var output = new WireWriter();
        new MessageEncoder(stack, State(stack), Options).Encode(output, type, lua_gettop(stack));
        stack.PushBytes(output.Written);
        return 1;
    }

    /// <summary>Decodes data and gives the fields named or numbered after the type, or else all, by number.</summary>
    private int Unpack(LuaStack stack)
    {
        var type = Message(stack, 2, "unpack");
        var asked = lua_gettop(stack) - 2;
        SliceModule.PushHolder(stack, _holders, 1);
        lua_createtable(stack, 0, type.Fields.Count);
        var table = lua_gettop(stack);
        Decode(stack, type, ProtoData.At(stack, 1, "unpack"));
        var fields = asked > 0 ? asked : type.Fields.Count;
        stack.Reserve(fields + LuaStack.WorkingRoom);
        for (var i = 0; i < fields; i++)
        {
            var field = asked == 0 ? type.Fields[i]
                : stack.TypeAt(i + 3) == LuaType.Number ? type.Find(stack.Argument<int>(i + 3, "unpack"))
                : type.Find(stack.Argument<string>(i + 3, "unpack"));
            if (field is null)
            {
                lua_pushnil(stack);
            }
            else
            {
                stack.GetField(table, field.Name);
            }
        }

        return fields;
    }

    /// <summary>Forgets every type, one type, or one field of a type.</summary>
    private int Clear(LuaStack stack)
    {
        var schema = State(stack).Schema;
        if (stack.IsNil(2))
        {
            schema.Clear(stack.Get<string>(1));
        }
        else
        {
            schema.Clear(stack.Argument<string>(1, "clear"), stack.Argument<string>(2, "clear"));
        }

        return 0;
    }

    /// <summary>
    /// Gives a type's table of defaults; with a second argument, puts that in its place (nil drops it) and gives the one
    /// before. "*map" and "*arr" (or "*array") name the metatables of decoded maps and arrays.
    /// </summary>
    private int Defaults(LuaStack stack)
    {
        var state = State(stack);
        var name = stack.Argument<string>(1, "defaults");
        var key = name is "*map" ? ProtoState.MapKey : name is "*arr" or "*array" ? ProtoState.ArrayKey : null;
        ProtoType? type = null;
        if (key is null)
        {
            type = Message(stack, 1, "defaults");
            key = type.NameBytes;
        }

        var setting = lua_gettop(stack) >= 2;
        if (setting && !stack.IsNil(2))
        {
            stack.Expect(2, LuaType.Table, "defaults");
        }

        lua_settop(stack, 2);
        if (type is not null && !setting)
        {
            new ProtoDefaults(stack, state, Options).PushTable(type);
            return 1;
        }

        ProtoState.Push(stack, state.Defaults, key);
        if (setting)
        {
            lua_pushvalue(stack, 2);
            ProtoState.Set(stack, state.Defaults, key);
            if (type is not null && !stack.IsNil(2))
            {
                state.SetDefaults.Add(type.Name);
            }
            else if (type is not null)
            {
                state.SetDefaults.Remove(type.Name);
            }
        }

        return 1;
    }

    /// <summary>Gives a type's hook; with a second argument, puts that in its place (nil removes it), giving the old.</summary>
    private int SwapHook(LuaStack stack, LuaTable hooks, string function)
    {
        var type = TypeAt(stack, 1, function)
            ?? throw LuaStack.BadArgument(1, function, $"type '{stack.ToText(1)}' does not exist");
        var setting = lua_gettop(stack) >= 2;
        if (setting && !stack.IsNil(2))
        {
            stack.Expect(2, LuaType.Function, function);
        }

        lua_settop(stack, 2);
        ProtoState.Push(stack, hooks, type.NameBytes);
        if (setting)
        {
            lua_pushvalue(stack, 2);
            ProtoState.Set(stack, hooks, type.NameBytes);
        }

        return 1;
    }

    private int SetOption(LuaStack stack)
    {
        var option = stack.Argument<string>(1, "option");
        return Options.TrySet(option) ? 0 : throw LuaStack.BadArgument(1, "option", $"invalid option '{option}'");
    }

    /// <summary>Gives the current state; with an argument, makes that current (nil discards it) and gives the old one.</summary>
    private int SwapState(LuaStack stack)
    {
        if (lua_gettop(stack) == 0)
        {
            return Return(stack, State(stack));
        }

        var next = stack.IsNil(1) ? null
            : stack.Env.Objects.ObjectAt(stack, 1) as ProtoState
                ?? throw LuaStack.BadArgument(1, "state", $"pb.State expected, got {stack.Describe(1)}");
        var old = _state;
        _state = next;
        return Return(stack, old);
    }

    private static int FromHex(LuaStack stack)
    {
        var text = stack.Argument<string>(1, "fromhex");
        var digits = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        try
        {
            stack.PushBytes(Convert.FromHexString(digits));
            return 1;
        }
        catch (FormatException)
        {
            throw LuaStack.BadArgument(1, "fromhex", "hex digits expected");
        }
    }
}
