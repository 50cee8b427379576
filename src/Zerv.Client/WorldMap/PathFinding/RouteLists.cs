using Zerv.Client.WorldMap.PathFinding.Core;

namespace Zerv.Client.WorldMap.PathFinding;

/// <summary>
/// A graph's routes, kept as small steps grouped by origin; a node's list of routes is made the first time that it is asked
/// for. Making every list while loading was most of the load time of a large map, and grew faster than the map.
/// Several threads may ask at once: each gets a list with the same routes in the same order.
/// </summary>
internal sealed class RouteLists<TNode, TStep>(Func<TStep, IRoute<TNode>> toRoute) where TStep : struct
{
    // Marks a node that has no routes, so that it is not looked at again.
    private static readonly List<IRoute<TNode>> NoRoutes = [];

    private int[] _first = [0];
    private TStep[] _steps = [];
    private List<IRoute<TNode>>?[] _lists = [];

    /// <summary>Takes every step with its origin's number. Each origin's list keeps the order of its steps here.</summary>
    public void Build(int nodeCount, ReadOnlySpan<(int Origin, TStep Step)> steps)
    {
        var first = new int[nodeCount + 1];
        foreach (var (origin, _) in steps)
        {
            first[origin + 1]++;
        }

        for (var node = 0; node < nodeCount; node++)
        {
            first[node + 1] += first[node];
        }

        var grouped = new TStep[steps.Length];
        using var filledLoan = ListPool<int>.Rent(out var filledList);
        var filled = SideTable.Sized(filledList, nodeCount);
        first.AsSpan(0, nodeCount).CopyTo(filled);
        foreach (var (origin, step) in steps)
        {
            grouped[filled[origin]++] = step;
        }

        (_first, _steps, _lists) = (first, grouped, new List<IRoute<TNode>>?[nodeCount]);
    }

    public int CountOf(int node) => _first[node + 1] - _first[node];

    /// <summary>The routes leaving a node, or null where it has none.</summary>
    public List<IRoute<TNode>>? Of(int node)
    {
        var list = Volatile.Read(ref _lists[node]);
        if (list is null)
        {
            list = CountOf(node) == 0 ? NoRoutes : new List<IRoute<TNode>>(CountOf(node));
            foreach (var step in _steps.AsSpan(_first[node].._first[node + 1]))
            {
                list.Add(toRoute(step));
            }

            list = Interlocked.CompareExchange(ref _lists[node], list, null) ?? list;
        }

        return ReferenceEquals(list, NoRoutes) ? null : list;
    }
}
