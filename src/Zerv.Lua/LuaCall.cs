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

    /// <summary>
    /// The argument at an index as the parameter's type. The common kinds are read where they lie on Lua's stack; any other
    /// value, and any mistake, goes the way of a reflected call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Arg<T>(int index)
    {
        if (StackSlots.IsKnown)
        {
            return ArgInPlace<T>(index);
        }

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

    /// <summary>
    /// The conversions that the C interface and the marshallers make of the values that they take as they are.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private T ArgInPlace<T>(int index)
    {
        if (typeof(T) == typeof(float) || typeof(T) == typeof(double))
        {
            var slot = StackSlots.Argument(_stack, index);
            if (slot != null && (slot->Tag == StackSlots.FloatTag || slot->Tag == StackSlots.IntegerTag))
            {
                var number = slot->Tag == StackSlots.FloatTag ? slot->Number : slot->Integer;
                return typeof(T) == typeof(float)
                    ? Unsafe.BitCast<float, T>((float)number)
                    : Unsafe.BitCast<double, T>(number);
            }
        }
        else if (typeof(T) == typeof(int) || typeof(T) == typeof(long))
        {
            var slot = StackSlots.Argument(_stack, index);
            if (slot != null && slot->Tag == StackSlots.IntegerTag)
            {
                if (typeof(T) == typeof(long))
                {
                    return Unsafe.BitCast<long, T>(slot->Integer);
                }

                if (slot->Integer == (int)slot->Integer)
                {
                    return Unsafe.BitCast<int, T>((int)slot->Integer);
                }
            }
        }
        else if (typeof(T) == typeof(bool))
        {
            var slot = StackSlots.Argument(_stack, index);
            if (slot != null && (slot->Tag == StackSlots.TrueTag || slot->Tag == StackSlots.FalseTag))
            {
                return Unsafe.BitCast<bool, T>(slot->Tag == StackSlots.TrueTag);
            }
        }
        else if (!typeof(T).IsValueType
            && StackSlots.UserdataAt(_stack, index) is var memory
            && memory != null
            && _stack.Env.Objects.ObjectIn(memory) is T value)
        {
            return value;
        }

        return Convert<T>(index);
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
