using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zerv.Lua.Interop;

/// <summary>Managed code that Lua can call. Whatever it throws reaches the script as a Lua error.</summary>
internal abstract unsafe class Callable(string name)
{
    /// <summary>What error messages call it.</summary>
    public string Name { get; } = name;

    /// <summary>
    /// Pushes a Lua function that runs this. The values on top of the stack become its upvalues from number 2 on.
    /// </summary>
    public void PushFunction(LuaStack stack, int upvalues = 0)
    {
        lua_pushinteger(stack, stack.Env.Register(this));
        lua_rotate(stack, -upvalues - 1, 1);
        lua_pushcclosure(stack, &Dispatch, upvalues + 1);
    }

    /// <summary>Never throws. The result must go back to Lua with the stack untouched, since an error may be pending.</summary>
    public int Run(LuaStack stack)
    {
        try
        {
            return Call(stack);
        }
        catch (Exception exception)
        {
            return stack.Env.Errors.Raise(stack, exception, Name);
        }
    }

    /// <summary>Takes its arguments from the stack and returns how many results it pushed.</summary>
    protected abstract int Call(LuaStack stack);

    [UnmanagedCallersOnly]
    private static int Dispatch(nint state) => RunCalled(state);

    /// <summary>
    /// Must stay out of <see cref="Dispatch"/>. The JIT follows a call that suppresses the GC transition with a poll, and in an
    /// unmanaged entry point it puts that after the thread has left managed mode: a collection then ends the process.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunCalled(nint state)
    {
        var env = LuaEnv.Of(state);
        return env.CallableAt(StackSlots.FirstUpvalue(state)).Run(new LuaStack(state, env));
    }
}

internal sealed class HostFunction(string name, LuaHostFunction function) : Callable(name)
{
    protected override int Call(LuaStack stack) => function(stack);
}
