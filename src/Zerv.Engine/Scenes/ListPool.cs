namespace Zerv.Engine.Scenes;

/// <summary>Lends empty lists, for work that runs every frame or re-enters itself.</summary>
/// <example><c>using var loan = ListPool&lt;Renderer&gt;.Rent(out var renderers);</c></example>
public static class ListPool<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? _spare;

    public static Loan Rent(out List<T> list)
    {
        _spare ??= new Stack<List<T>>();
        list = _spare.TryPop(out var used) ? used : [];
        return new Loan(list);
    }

    /// <summary>Disposing it empties the list and takes it back.</summary>
    public readonly ref struct Loan(List<T> list)
    {
        public void Dispose()
        {
            list.Clear();
            _spare!.Push(list);
        }
    }
}
