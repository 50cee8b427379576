using System.Collections;

namespace Zerv.Lua.Binding;

/// <summary>
/// One run of <c>pairs</c> over a collection: a dictionary's keys and values, or any other's positions from 0 and items.
/// </summary>
internal sealed class Enumeration(IEnumerator items, bool keyed)
{
    private static readonly HostFunction Step = new("pairs", stack => stack.Argument<Enumeration>(1, "pairs").Next(stack));

    private int _position;

    public static int Begin(LuaStack stack)
    {
        var source = stack.Argument<IEnumerable>(1, "pairs");
        Step.PushFunction(stack);
        stack.Push(source is IDictionary dictionary
            ? new Enumeration(dictionary.GetEnumerator(), keyed: true)
            : new Enumeration(source.GetEnumerator(), keyed: false));
        return 2;
    }

    private int Next(LuaStack stack)
    {
        if (!items.MoveNext())
        {
            (items as IDisposable)?.Dispose();
            return 0;
        }

        var (key, value) = keyed ? ((IDictionaryEnumerator)items).Entry : new DictionaryEntry(_position++, items.Current);
        stack.Push(key);
        stack.Push(value);
        return 2;
    }
}
