namespace Zerv.Lua;

/// <summary>
/// A Lua function held by managed code. For one that is called often, ask for a delegate instead: that boxes nothing.
/// </summary>
public sealed class LuaFunction : LuaReference
{
    internal LuaFunction(LuaStack stack, int index)
        : base(stack, index)
    {
    }

    /// <summary>Calls the function and returns all its results.</summary>
    /// <exception cref="LuaException">The function raised an error.</exception>
    public object?[] Call(params ReadOnlySpan<object?> arguments)
    {
        using var entry = Env.Enter();
        var stack = entry.Stack;
        stack.Reserve(arguments.Length + LuaStack.WorkingRoom);
        Push(stack);
        foreach (var argument in arguments)
        {
            stack.Push(argument);
        }

        stack.Call(arguments.Length, AllResults);
        return entry.Results();
    }
}
