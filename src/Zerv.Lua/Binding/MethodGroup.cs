namespace Zerv.Lua.Binding;

/// <summary>
/// The overloads of one name, told apart by the number of arguments and then by their kinds. The earlier wins a tie.
/// </summary>
internal sealed class MethodGroup(string name, Overload[] overloads) : Callable(name)
{
    private readonly Overload[]?[] _byCount = new Overload[overloads.Max(o => o.Inputs.Length) + 2][];

    public Overload[] Overloads => overloads;

    /// <summary>Null when there are no overloads.</summary>
    public static MethodGroup? Of(string name, IEnumerable<Overload> overloads) =>
        overloads.ToArray() is { Length: > 0 } all ? new MethodGroup(name, all) : null;

    /// <summary>The overload that fits the arguments on the stack best; null when none fits.</summary>
    public Overload? Choose(LuaStack stack)
    {
        var count = lua_gettop(stack);
        Overload? best = null;
        var bestCost = int.MaxValue;
        foreach (var candidate in Taking(count))
        {
            var cost = candidate.Cost(stack, count);
            if (cost >= 0 && cost < bestCost)
            {
                (best, bestCost) = (candidate, cost);
            }
        }

        return best;
    }

    protected override int Call(LuaStack stack)
    {
        // A lone candidate needs no weighing: it checks each argument as it reads it.
        var candidates = Taking(StackSlots.Top(stack));
        return (candidates.Length == 1 ? candidates[0] : Choose(stack) ?? throw Complaint(stack)).Invoke(stack);
    }

    private Overload[] Taking(int count)
    {
        count = Math.Min(count, _byCount.Length - 1);
        return _byCount[count] ??= Select(count);
    }

    private Overload[] Select(int count) => Array.FindAll(overloads, o => o.Takes(count));

    /// <summary>Blames the argument at which the overload that got furthest fails.</summary>
    private ScriptError Complaint(LuaStack stack)
    {
        var count = lua_gettop(stack);
        var closest = (Taking(count) is { Length: > 0 } candidates ? candidates : overloads).MinBy(o => o.Cost(stack, count))!;
        return closest.BadArgument(stack, -closest.Cost(stack, count));
    }
}
