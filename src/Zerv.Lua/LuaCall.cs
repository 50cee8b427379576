using System.ComponentModel;
using System.Runtime.CompilerServices;
using Zerv.Lua.Binding;
using Zerv.Lua.Marshalling;

namespace Zerv.Lua;

/// <summary>
/// One call from a script, as generated code sees it. Arguments count from 1, with the receiver first. Whatever is not the
/// plain case goes the same way as a reflected call, which is why the two cannot differ.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public readonly unsafe ref struct LuaCall
{
    private readonly LuaStack _stack;
    private readonly Overload _overload;

    internal LuaCall(LuaStack stack, Overload overload)
    {
        _stack = stack;
        _overload = overload;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Arg<T>(int index)
    {
        if (typeof(T) == typeof(float))
        {
            if (_stack.TypeAt(index) == LuaType.Number)
            {
                return Unsafe.BitCast<float, T>((float)lua_tonumberx(_stack, index, null));
            }
        }
        else if (typeof(T) == typeof(int))
        {
            if (_stack.TryInteger(index, out var integer) && integer == (int)integer)
            {
                return Unsafe.BitCast<int, T>((int)integer);
            }
        }
        else if (!typeof(T).IsValueType && _stack.Env.Objects.ObjectAt(_stack, index) is T value)
        {
            return value;
        }

        return Convert<T>(index);
    }

    /// <summary>The receiver of a struct's member, where it lies in Lua, so that changes to it last.</summary>
    public ref T Self<T>()
        where T : struct
    {
        return ref _stack.ManagedTypeAt(1) == typeof(T)
            ? ref StructMarshaller<T>.At(_stack, 1)
            : ref Fail<T>();
    }

    /// <summary>Pushes a result and returns 1.</summary>
    public int Push<T>(T value)
    {
        _stack.Push(value);
        return 1;
    }

    private ref T Fail<T>() => throw _overload.BadArgument(_stack, 1);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Convert<T>(int index)
    {
        var input = _overload.Inputs[index - 1];
        if (_stack.IsNil(index))
        {
            return input.Cost(_stack, index) == Marshaller.NoMatch ? throw _overload.BadArgument(_stack, index)
                : input.Default is null ? default!
                : (T)input.Default;
        }

        return (!input.IsReceiver || input.Cost(_stack, index) != Marshaller.NoMatch) && _stack.TryGet(index, out T? value)
            ? value!
            : throw _overload.BadArgument(_stack, index);
    }
}
