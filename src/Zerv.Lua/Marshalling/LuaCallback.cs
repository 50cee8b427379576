using System.Reflection;
using Zerv.Lua.Binding;

namespace Zerv.Lua.Marshalling;

/// <summary>
/// The target of the delegates made from one Lua function. There is one delegate for each type, so that the function
/// that was added to an event also removes itself.
/// </summary>
internal sealed class LuaCallback(LuaStack stack, int index) : LuaReference(stack, index)
{
    private static readonly MethodInfo[] Adapters = typeof(LuaCallback).GetMethods();

    private Delegate[] _delegates = [];

    public static LuaCallback At(LuaStack stack, int index)
    {
        var address = lua_topointer(stack, index);
        if (!stack.Env.Callbacks.TryGetValue(address, out var known) || !known.TryGetTarget(out var callback))
        {
            callback = new LuaCallback(stack, index);
            stack.Env.Callbacks[address] = new WeakReference<LuaCallback>(callback);
        }

        return callback;
    }

    public T As<T>()
        where T : Delegate
    {
        foreach (var existing in _delegates)
        {
            if (existing.GetType() == typeof(T))
            {
                return (T)existing;
            }
        }

        var made = (Adapter<T>.Method ??= FindAdapter(typeof(T))).CreateDelegate<T>(this);
        _delegates = [.. _delegates, made];
        return made;
    }

    public void Tell()
    {
        using var entry = Env.Enter();
        Push(entry.Stack);
        entry.Stack.Call(0, 0);
    }

    public void Tell<T1>(T1 a)
    {
        using var entry = Env.Enter();
        Push(entry.Stack);
        entry.Stack.Push(a);
        entry.Stack.Call(1, 0);
    }

    public void Tell<T1, T2>(T1 a, T2 b)
    {
        using var entry = Env.Enter();
        Push(entry.Stack);
        entry.Stack.Push(a);
        entry.Stack.Push(b);
        entry.Stack.Call(2, 0);
    }

    public void Tell<T1, T2, T3>(T1 a, T2 b, T3 c)
    {
        using var entry = Env.Enter();
        Push(entry.Stack);
        entry.Stack.Push(a);
        entry.Stack.Push(b);
        entry.Stack.Push(c);
        entry.Stack.Call(3, 0);
    }

    public void Tell<T1, T2, T3, T4>(T1 a, T2 b, T3 c, T4 d)
    {
        using var entry = Env.Enter();
        Push(entry.Stack);
        entry.Stack.Push(a);
        entry.Stack.Push(b);
        entry.Stack.Push(c);
        entry.Stack.Push(d);
        entry.Stack.Call(4, 0);
    }

    public TResult? Ask<TResult>()
    {
        using var entry = Env.Enter();
        Push(entry.Stack);
        return Answer<TResult>(entry.Stack, 0);
    }

    public TResult? Ask<T1, TResult>(T1 a)
    {
        using var entry = Env.Enter();
        Push(entry.Stack);
        entry.Stack.Push(a);
        return Answer<TResult>(entry.Stack, 1);
    }

    public TResult? Ask<T1, T2, TResult>(T1 a, T2 b)
    {
        using var entry = Env.Enter();
        Push(entry.Stack);
        entry.Stack.Push(a);
        entry.Stack.Push(b);
        return Answer<TResult>(entry.Stack, 2);
    }

    public TResult? Ask<T1, T2, T3, TResult>(T1 a, T2 b, T3 c)
    {
        using var entry = Env.Enter();
        Push(entry.Stack);
        entry.Stack.Push(a);
        entry.Stack.Push(b);
        entry.Stack.Push(c);
        return Answer<TResult>(entry.Stack, 3);
    }

    public TResult? Ask<T1, T2, T3, T4, TResult>(T1 a, T2 b, T3 c, T4 d)
    {
        using var entry = Env.Enter();
        Push(entry.Stack);
        entry.Stack.Push(a);
        entry.Stack.Push(b);
        entry.Stack.Push(c);
        entry.Stack.Push(d);
        return Answer<TResult>(entry.Stack, 4);
    }

    /// <summary>A boolean answer follows Lua's idea of truth, so a filter may return any value.</summary>
    private static TResult? Answer<TResult>(LuaStack stack, int arguments)
    {
        stack.Call(arguments, 1);
        if (typeof(TResult) == typeof(bool))
        {
            lua_pushboolean(stack, lua_toboolean(stack, -1));
        }

        return stack.Get<TResult>(-1);
    }

    private static MethodInfo FindAdapter(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var answers = invoke.ReturnType != typeof(void);
        Type[] types = answers ? [.. invoke.ParameterTypes(), invoke.ReturnType] : [.. invoke.ParameterTypes()];
        var name = answers ? nameof(Ask) : nameof(Tell);
        var adapter = Array.Find(Adapters, m => m.Name == name && m.GetGenericArguments().Length == types.Length);
        if (adapter is null || types.Any(t => t.IsByRef || !Marshaller.CanCarry(t)))
        {
            throw new NotSupportedException($"{TypeNames.Of(type)}: a callback takes up to four arguments, all by value.");
        }

        return types.Length == 0 ? adapter : adapter.MakeGenericMethod(types);
    }

    private static class Adapter<T>
    {
        public static MethodInfo? Method;
    }
}
