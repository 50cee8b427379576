using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text;
using Zerv.Lua.Binding;
using Zerv.Lua.Marshalling;

namespace Zerv.Lua;

/// <summary>The stack of the Lua thread that is running. It is valid only during the call that it was handed to.</summary>
public readonly unsafe struct LuaStack
{
    /// <summary>Slots enough to convert one value that is not a collection, metatable included.</summary>
    internal const int WorkingRoom = 20;

    private readonly nint _state;

    internal LuaStack(nint state, LuaEnv env)
    {
        _state = state;
        Env = env;
    }

    public LuaEnv Env { get; }

    public static implicit operator nint(LuaStack stack) => stack._state;

    public void Push<T>(T value) => Marshaller<T>.Instance.Push(this, value);

    /// <summary>Converts the value at an index; nil gives the default of any type.</summary>
    /// <exception cref="InvalidCastException">The value does not convert to that type.</exception>
    public T? Get<T>(int index)
    {
        return IsNil(index) ? default
            : TryGet(index, out T? value) ? value
            : throw new InvalidCastException(Marshaller<T>.Instance.Mismatch(this, lua_absindex(this, index)));
    }

    internal bool TryGet<T>(int index, [MaybeNullWhen(false)] out T value) =>
        Marshaller<T>.Instance.TryRead(this, lua_absindex(this, index), out value);

    /// <summary>An argument that the script must give to the named function.</summary>
    internal T Argument<T>(int index, string function)
    {
        return !IsNil(index) && TryGet(index, out T? value)
            ? value!
            : throw BadArgument(index, function, Marshaller<T>.Instance.Mismatch(this, index));
    }

    /// <summary>Checks the Lua type of an argument that is then used where it lies.</summary>
    internal void Expect(int index, LuaType type, string function)
    {
        if (TypeAt(index) != type)
        {
            throw BadArgument(index, function, $"{type.ToString().ToLowerInvariant()} expected, got {Describe(index)}");
        }
    }

    internal static ScriptError BadArgument(int index, string function, string why) =>
        new($"bad argument #{index} to '{function}' ({why})");

    internal LuaType TypeAt(int index) => lua_type(_state, index);

    internal bool IsNil(int index) => TypeAt(index) <= LuaType.Nil;

    /// <summary>True for an integer, and for a float with an exact integer value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryInteger(int index, out long value)
    {
        var converted = 0;
        value = TypeAt(index) == LuaType.Number ? lua_tointegerx(_state, index, &converted) : 0;
        return converted != 0;
    }

    /// <summary>The type of the managed object or struct at an index; null for a value of Lua's own.</summary>
    internal Type? ManagedTypeAt(int index) =>
        Env.Objects.ObjectAt(_state, index)?.GetType() ?? Marshaller.OfInline(this, index)?.Type;

    /// <summary>What an error message calls the value at an index.</summary>
    internal string Describe(int index) => TypeAt(index) switch
    {
        LuaType.None => "no value",
        LuaType.LightUserdata => "userdata",
        LuaType.Userdata when ManagedTypeAt(index) is { } type => TypeNames.Of(type),
        LuaType.Table when Env.Classes.TypeAt(this, index) is { } type => "class " + TypeNames.Of(type),
        var type => type.ToString().ToLowerInvariant(),
    };

    /// <summary>The bytes of a string, valid while Lua holds it. A number is turned into a string where it lies.</summary>
    internal ReadOnlySpan<byte> ToBytes(int index)
    {
        nuint length;
        var text = lua_tolstring(_state, index, &length);
        return new ReadOnlySpan<byte>(text, checked((int)length));
    }

    /// <summary>A string or a number as text. The value on the stack stays as it is.</summary>
    internal string ToText(int index)
    {
        lua_pushvalue(_state, index);
        var text = Encoding.UTF8.GetString(ToBytes(-1));
        Pop();
        return text;
    }

    internal void PushBytes(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            lua_pushlstring(_state, start, (nuint)bytes.Length);
        }
    }

    internal void PushText(ReadOnlySpan<char> text)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        PushBytes(buffer.AsSpan(0, Encoding.UTF8.GetBytes(text, buffer)));
        ArrayPool<byte>.Shared.Return(buffer);
    }

    /// <summary>The state keeps the function until it closes, so this is not for one-off closures.</summary>
    internal void PushFunction(string name, LuaHostFunction function, int upvalues = 0) =>
        new HostFunction(name, function).PushFunction(this, upvalues);

    /// <summary>Puts a function into the table on top of the stack.</summary>
    internal void SetFunction(string name, LuaHostFunction function)
    {
        PushFunction(name, function);
        SetField(-2, name);
    }

    /// <summary>Pushes a field of a table, ignoring its metatable.</summary>
    internal LuaType GetField(int table, string name)
    {
        table = lua_absindex(_state, table);
        PushText(name);
        return lua_rawget(_state, table);
    }

    /// <summary>Pops a value into a field of a table, ignoring its metatable.</summary>
    internal void SetField(int table, string name)
    {
        table = lua_absindex(_state, table);
        PushText(name);
        lua_rotate(_state, -2, 1);
        lua_rawset(_state, table);
    }

    /// <summary>Pops a value into the registry and returns its reference.</summary>
    internal int Anchor() => luaL_ref(_state, Registry);

    internal void PushAnchored(int reference) => lua_rawgeti(_state, Registry, reference);

    internal void Pop(int count = 1) => lua_settop(_state, -count - 1);

    internal void Remove(int index)
    {
        lua_rotate(_state, index, -1);
        Pop();
    }

    internal void Reserve(int slots)
    {
        if (lua_checkstack(_state, slots) == 0)
        {
            throw new LuaException("stack overflow");
        }
    }

    /// <summary>Compiles a chunk and pushes it as a function.</summary>
    /// <exception cref="LuaException">The chunk has a syntax error.</exception>
    internal void Load(ReadOnlySpan<byte> chunk, string name)
    {
        if (chunk.StartsWith(Encoding.UTF8.Preamble))
        {
            chunk = chunk[Encoding.UTF8.Preamble.Length..];
        }

        fixed (byte* source = chunk, terminatedName = Encoding.UTF8.GetBytes(name + '\0'))
        {
            if (luaL_loadbufferx(_state, source, (nuint)chunk.Length, terminatedName, null) != Ok)
            {
                throw new LuaException(ToText(-1));
            }
        }
    }

    /// <inheritdoc cref="ErrorRelay.Call"/>
    internal void Call(int arguments, int results) => Env.Errors.Call(this, arguments, results);
}
