namespace Zerv.Lua;

/// <summary>A Lua table held by managed code. Reading and writing honour its metatable, as they would in a script.</summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaStack stack, int index)
        : base(stack, index)
    {
    }

    /// <summary>The length of its sequence, which counts from 1.</summary>
    public int Length
    {
        get
        {
            using var entry = Env.Enter();
            Push(entry.Stack);
            return (int)lua_rawlen(entry.Stack, -1);
        }
    }

    /// <summary>
    /// The value under a key; nil gives the type's default. As <c>object</c> any value can be read: a long, a double, a
    /// bool, a string, a <see cref="LuaTable"/>, a <see cref="LuaFunction"/>, or the managed value itself.
    /// </summary>
    /// <exception cref="InvalidCastException">The value does not convert to that type.</exception>
    public T? Get<T>(object key)
    {
        using var entry = Env.Enter();
        var stack = entry.Stack;
        stack.PushAnchored(Env.TableReader);
        Push(stack);
        stack.Push(key);
        stack.Call(2, 1);
        return stack.Get<T>(-1);
    }

    public void Set<T>(object key, T value)
    {
        using var entry = Env.Enter();
        var stack = entry.Stack;
        stack.PushAnchored(Env.TableWriter);
        Push(stack);
        stack.Push(key);
        stack.Push(value);
        stack.Call(3, 0);
    }
}
