namespace Zerv.Lua.Binding;

/// <summary>
/// A Lua operator, carried out by the C# operator of either operand. Without one, <c>==</c> asks <c>Equals</c>.
/// </summary>
internal sealed class Operator(string symbol, string method, int operands = 2) : Callable("operator " + symbol)
{
    protected override int Call(LuaStack stack)
    {
        lua_settop(stack, operands);
        Overload? best = null;
        for (var index = 1; index <= operands; index++)
        {
            if (stack.ManagedTypeAt(index) is { } type
                && stack.Env.Exposure.BindingOf(type).Exact(method, isStatic: true)?.Methods?.Choose(stack) is { } overload
                && (best is null || overload.Cost(stack, operands) < best.Cost(stack, operands)))
            {
                best = overload;
            }
        }

        if (best is not null)
        {
            return best.Invoke(stack);
        }

        if (symbol != "==")
        {
            throw new ScriptError($"no {Name} for {stack.Describe(1)}{(operands == 2 ? " and " + stack.Describe(2) : "")}");
        }

        stack.Push(Equals(stack.Get<object>(1), stack.Get<object>(2)));
        return 1;
    }
}
