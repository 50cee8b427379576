namespace Zerv.Lua.Marshalling;

internal static class CollectionMarshallers
{
    /// <summary>The marshaller for a collection type that a Lua table can be copied into; null for any other type.</summary>
    public static Type? For(Type type)
    {
        if (type.IsSZArray)
        {
            return typeof(SequenceMarshaller<,>).MakeGenericType(type, type.GetElementType()!);
        }

        return type.GenericTypeArguments switch
        {
            var arguments when !arguments.All(Marshaller.CanCarry) => null,
            [var item] when type.IsAssignableFrom(typeof(List<>).MakeGenericType(item)) =>
                typeof(SequenceMarshaller<,>).MakeGenericType(type, item),
            [var key, var value] when type.IsAssignableFrom(typeof(Dictionary<,>).MakeGenericType(key, value)) =>
                typeof(DictionaryMarshaller<,,>).MakeGenericType(type, key, value),
            _ => null,
        };
    }
}

/// <summary>A collection that takes a Lua table as well as itself. The table's cost is that of its dearest entry.</summary>
internal abstract class TableMarshaller<T> : ObjectMarshaller<T>
    where T : class
{
    public override int DirectCost(LuaStack stack, int index)
    {
        if (!IsPlainTable(stack, index))
        {
            return base.DirectCost(stack, index);
        }

        return EntryCost(stack, index, out _) is not NoMatch and var cost ? Math.Min(cost + 1, AsObject - 1) : NoMatch;
    }

    public override string Mismatch(LuaStack stack, int index)
    {
        if (!IsPlainTable(stack, index))
        {
            return base.Mismatch(stack, index);
        }

        EntryCost(stack, index, out var problem);
        return $"{Expected} expected, but in the table: {problem}";
    }

    protected override T? Read(LuaStack stack, int index) =>
        IsPlainTable(stack, index) ? Copy(stack, index) : base.Read(stack, index);

    protected abstract int EntryCost(LuaStack stack, int table, out string? problem);

    protected abstract T Copy(LuaStack stack, int table);

    /// <summary>Raises <paramref name="worst"/> to the cost of one value, or says why it does not fit.</summary>
    protected static string? Weigh(Marshaller marshaller, LuaStack stack, int index, ref int worst)
    {
        var cost = marshaller.Cost(stack, index);
        worst = Math.Max(worst, cost);
        return cost == NoMatch ? marshaller.Mismatch(stack, index) : null;
    }

    private static bool IsPlainTable(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.Table && stack.Env.Classes.TypeAt(stack, index) is null;
}

internal class SequenceMarshaller<T, TItem> : TableMarshaller<T>
    where T : class
{
    protected override int EntryCost(LuaStack stack, int table, out string? problem)
    {
        stack.Reserve(LuaStack.WorkingRoom);
        var (worst, top, length) = (0, lua_gettop(stack), lua_rawlen(stack, table));
        lua_pushnil(stack);
        problem = length == 0 && lua_next(stack, table) != 0 ? "the items must be numbered from 1" : null;
        lua_settop(stack, top);
        for (var i = 1; i <= length && problem is null; i++)
        {
            lua_rawgeti(stack, table, i);
            problem = Weigh(Marshaller<TItem>.Instance, stack, top + 1, ref worst);
            stack.Pop();
        }

        return problem is null ? worst : NoMatch;
    }

    protected override T Copy(LuaStack stack, int table)
    {
        var items = new TItem?[lua_rawlen(stack, table)];
        for (var i = 0; i < items.Length; i++)
        {
            lua_rawgeti(stack, table, i + 1);
            items[i] = stack.Get<TItem>(-1);
            stack.Pop();
        }

        return (T)(typeof(T).IsArray ? items : (object)new List<TItem?>(items));
    }
}

internal sealed class DictionaryMarshaller<T, TKey, TValue> : TableMarshaller<T>
    where T : class
    where TKey : notnull
{
    protected override int EntryCost(LuaStack stack, int table, out string? problem)
    {
        stack.Reserve(LuaStack.WorkingRoom);
        var (worst, top) = (0, lua_gettop(stack));
        problem = null;
        for (lua_pushnil(stack); problem is null && lua_next(stack, table) != 0; stack.Pop())
        {
            problem = Weigh(Marshaller<TKey>.Instance, stack, top + 1, ref worst)
                ?? Weigh(Marshaller<TValue>.Instance, stack, top + 2, ref worst);
        }

        lua_settop(stack, top);
        return problem is null ? worst : NoMatch;
    }

    protected override T Copy(LuaStack stack, int table)
    {
        var entries = new Dictionary<TKey, TValue?>();
        for (lua_pushnil(stack); lua_next(stack, table) != 0; stack.Pop())
        {
            entries[stack.Get<TKey>(-2)!] = stack.Get<TValue>(-1);
        }

        return (T)(object)entries;
    }
}
