using System.Runtime.InteropServices;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>
/// A Lua function that native code calls through a C function pointer. Its entry takes every argument register of x64
/// Linux, integer and vector alike, and reads those that the C type names, so one entry serves every type of callback.
/// The function runs under <c>lua_pcallk</c> on the Lua thread that made the native call (or the main one); an error in it
/// is logged, and the native caller gets 0.
/// </summary>
internal sealed unsafe class CCallback
{
    private const int IntegerRegisters = 6;
    private const int VectorRegisters = 8;

    private readonly LuaEnv _env;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Delegate _entry;
    private int _function;

    public CCallback(LuaStack stack, int index, CPointer type)
    {
        Type = type;
        var function = type.Function!;
        if (!NativeCode.CallsBack)
        {
            throw new ScriptError("Lua functions can be handed to native code only on x64 Linux");
        }

        var prototype = function.Prototype;
        var integers = prototype.Parameters.Count(p => !IsReal(p));
        if (prototype.IsVariadic || integers > IntegerRegisters || prototype.Parameters.Length - integers > VectorRegisters)
        {
            throw new ScriptError(
                $"'{type.Name}' cannot be a callback: a callback takes no variable arguments, and at most six integers or pointers and eight reals");
        }

        foreach (var part in prototype.Parameters.Append(prototype.Result))
        {
            if (ByValue.Is(part))
            {
                throw new ScriptError($"'{type.Name}' cannot be a callback: it takes or returns a struct by value");
            }

            if (part != CType.Void)
            {
                CFunction.Carrier(type, part);
            }
        }

        _env = stack.Env;
        lua_pushvalue(stack, index);
        _function = stack.Anchor();
        _entry = IsReal(prototype.Result) ? new RealEntry(EnterReal) : new IntegerEntry(EnterInteger);
        Address = Marshal.GetFunctionPointerForDelegate(_entry);
    }

    private delegate long IntegerEntry(
        long a0, long a1, long a2, long a3, long a4, long a5, double f0, double f1, double f2, double f3, double f4, double f5, double f6, double f7);

    private delegate double RealEntry(
        long a0, long a1, long a2, long a3, long a4, long a5, double f0, double f1, double f2, double f3, double f4, double f5, double f6, double f7);

    public CPointer Type { get; }

    public nint Address { get; }

    /// <summary>Lets the Lua function go. The entry stays valid: called again, it logs an error and returns 0.</summary>
    public void Free(LuaStack stack)
    {
        if (_function != 0)
        {
            luaL_unref(stack, Registry, _function);
            _function = 0;
        }
    }

    public void Set(LuaStack stack, int index)
    {
        if (_function == 0)
        {
            throw new ScriptError("the callback has been freed");
        }

        lua_pushvalue(stack, index);
        lua_rawseti(stack, Registry, _function);
    }

    private static bool IsReal(CType type) => type is CScalar { IsInteger: false, IsBoolean: false };

    private long EnterInteger(
        long a0, long a1, long a2, long a3, long a4, long a5, double f0, double f1, double f2, double f3, double f4, double f5, double f6, double f7)
    {
        var integers = stackalloc long[] { a0, a1, a2, a3, a4, a5 };
        var reals = stackalloc double[] { f0, f1, f2, f3, f4, f5, f6, f7 };
        return Run(integers, reals);
    }

    private double EnterReal(
        long a0, long a1, long a2, long a3, long a4, long a5, double f0, double f1, double f2, double f3, double f4, double f5, double f6, double f7)
    {
        var integers = stackalloc long[] { a0, a1, a2, a3, a4, a5 };
        var reals = stackalloc double[] { f0, f1, f2, f3, f4, f5, f6, f7 };

        // A float result travels in the low half of the register.
        return BitConverter.Int64BitsToDouble(Run(integers, reals));
    }

    /// <summary>Never throws: an exception here would end the process.</summary>
    private long Run(long* integers, double* reals)
    {
        try
        {
            if (_env.IsClosed || Environment.CurrentManagedThreadId != _thread)
            {
                return 0;
            }

            if (_function == 0)
            {
                _env.LogError($"ffi: the freed callback '{Type.Name}' was called");
                return 0;
            }

            if (CFunction.Caller is { } caller && caller.Env == _env)
            {
                return Invoke(caller, integers, reals);
            }

            using var entry = _env.Enter();
            return Invoke(entry.Stack, integers, reals);
        }
        catch (Exception exception)
        {
            try
            {
                _env.LogError($"ffi callback '{Type.Name}': {(exception as LuaException)?.Message ?? exception.Message}");
            }
            catch (Exception)
            {
                // The log itself failed; the native caller still gets its answer.
            }

            return 0;
        }
    }

    private long Invoke(LuaStack stack, long* integers, double* reals)
    {
        var top = lua_gettop(stack);
        try
        {
            var prototype = Type.Function!.Prototype;
            stack.Reserve(prototype.Parameters.Length + LuaStack.WorkingRoom);
            stack.PushAnchored(_function);
            var (integer, real) = (0, 0);
            foreach (var parameter in prototype.Parameters)
            {
                var cell = 0L;
                if (IsReal(parameter))
                {
                    cell = BitConverter.DoubleToInt64Bits(reals[real++]);
                }
                else
                {
                    cell = integers[integer++];
                }

                new CData(parameter, (nint)(&cell), null).Push(stack);
            }

            stack.Call(prototype.Parameters.Length, 1);
            var result = 0L;
            if (prototype.Result != CType.Void)
            {
                CValues.Write(stack, -1, prototype.Result, &result, null, null);
            }

            return result;
        }
        finally
        {
            lua_settop(stack, top);
        }
    }
}

/// <summary>The callbacks of one state.</summary>
internal sealed class CCallbacks
{
    private readonly Dictionary<(nint Function, string Type), CCallback> _lasting = [];

    /// <summary>Every callback made, by its entry: freed ones stay, so that a late call of one finds it.</summary>
    public Dictionary<nint, CCallback> ByAddress { get; } = [];

    /// <summary>A callback for a function passed where a function pointer goes. It lasts as long as the state.</summary>
    public nint Lasting(LuaStack stack, int index, CPointer type)
    {
        var key = (lua_topointer(stack, index), type.Name);
        if (!_lasting.TryGetValue(key, out var callback))
        {
            _lasting[key] = callback = Make(stack, index, type);
        }

        return callback.Address;
    }

    /// <summary>A callback that a cast makes, which the script may free or point at another function.</summary>
    public CCallback Make(LuaStack stack, int index, CPointer type)
    {
        var callback = new CCallback(stack, index, type);
        ByAddress[callback.Address] = callback;
        return callback;
    }
}
