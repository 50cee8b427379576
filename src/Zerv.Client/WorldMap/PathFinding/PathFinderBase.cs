using Zerv.Client.WorldMap.PathFinding.Core;
using Zerv.Client.WorldMap.PathFinding.Optimized;

namespace Zerv.Client.WorldMap.PathFinding;

/// <summary>
/// A* over any topology, one search at a time. It allocates only for nodes that it has never met.
/// A map must give the same routes everywhere, so the rounding in <see cref="Node.CompareTo"/> and the preference for the
/// later of two equally cheap routes are part of the contract.
/// </summary>
public abstract class PathFinderBase<T>(int capacity) where T : class
{
    private readonly BinaryHeap<Node> _openList =
        new FastBinaryHeap<Node>(static (a, b) => a.CompareTo(b), BinaryHeap<Node>.HeapType.Minimum, capacity);

    private readonly Dictionary<T, Node> _nodeDict = new(capacity);
    private int _signals;
    private int _version;

    public enum NodeCategory : byte
    {
        Unvisited,
        Opened,
        Closed,
    }

    /// <summary>Fills the path with the nodes after the origin, up to the destination. A failure leaves it as it was.</summary>
    public bool Search(ITopology<T> topology, Vector3 from, Vector3 to, IPath<T> path) =>
        SearchBetween(topology, topology.Query(from), topology.Query(to), path, static record => record.node);

    /// <summary>Fills the path with the routes taken. A failure leaves it as it was.</summary>
    public bool Search(ITopology<T> topology, Vector3 from, Vector3 to, IPath<IRoute<T>> path) =>
        SearchBetween(topology, topology.Query(from), topology.Query(to), path, static record => record.route!);

    /// <summary>Forgets what earlier searches found, and keeps their records for reuse.</summary>
    public void Reset()
    {
        _version = 0;
        foreach (var record in _nodeDict.Values)
        {
            record.version = -1;
        }
    }

    /// <summary>Searches from node to node and fills the path with one step for each record after the origin's.</summary>
    protected bool SearchBetween<TStep>(ITopology<T> topology, T? origin, T? dest, IPath<TStep> path, Func<Node, TStep> step)
    {
        if (origin is null || dest is null || !search(topology, origin, dest))
        {
            return false;
        }

        path.Clear();
        for (var record = getOrCreateNode(dest); record.node != origin; record = getOrCreateNode(record.route!.Origin))
        {
            path.Add(step(record));
        }

        path.Reverse();
        return true;
    }

    /// <summary>False where the destination is out of reach, and at once while another search runs on this finder.</summary>
    protected virtual bool search(ITopology<T> topology, T origin, T dest)
    {
        try
        {
            if (Interlocked.Increment(ref _signals) > 1)
            {
                return false;
            }

            initSearch(topology, origin, dest);
            while (_openList.Pop() is { } current)
            {
                current.category = NodeCategory.Closed;
                if (current.node == dest)
                {
                    return true;
                }

                visitRoutes(topology, current, dest);
            }

            return false;
        }
        finally
        {
            Interlocked.Decrement(ref _signals);
        }
    }

    protected virtual void visitRoutes(ITopology<T> topology, Node node, T dest)
    {
        if (topology.Routes(node.node) is not { } routes)
        {
            return;
        }

        foreach (var route in routes)
        {
            var next = getOrCreateNode(route.Dest);
            if (isObstacle(next.node))
            {
                continue;
            }

            var cost = node.cost + route.Cost;
            if (next.category != NodeCategory.Unvisited)
            {
                // A step that adds nothing to the cost must not win a tie: two nodes would reopen each other for ever.
                var wins = cost < next.cost || (cost == next.cost && cost > node.cost);
                if (!wins)
                {
                    continue;
                }

                if (next.category == NodeCategory.Opened)
                {
                    _openList.Remove(next);
                }
            }

            next.cost = cost;
            next.estimate = topology.Estimate(next.node, dest);
            next.route = route;
            pushOpenList(next);
        }
    }

    protected virtual void initSearch(ITopology<T> topology, T origin, T dest)
    {
        _version++;
        _openList.Clear(false);
        var start = getOrCreateNode(origin);
        start.cost = 0;
        start.estimate = topology.Estimate(origin, dest);
        pushOpenList(start);
    }

    /// <summary>The node's record, which counts as unvisited the first time that a search asks for it.</summary>
    protected virtual Node getOrCreateNode(T node)
    {
        if (!_nodeDict.TryGetValue(node, out var record))
        {
            _nodeDict.Add(node, record = new Node(node, _nodeDict.Count));
        }

        if (record.version != _version)
        {
            record.version = _version;
            record.route = null;
            record.category = NodeCategory.Unvisited;
        }

        return record;
    }

    /// <summary>Asked for the far end of every route followed, so an obstacle under the start does not stop a search.</summary>
    protected virtual bool isObstacle(T node) => false;

    protected virtual void pushOpenList(Node node)
    {
        _openList.Push(node);
        node.category = NodeCategory.Opened;
    }

    /// <summary>What the search numbered <see cref="version"/> knows of one graph node.</summary>
    public sealed class Node(T node, int serial) : IComparable<Node>, IHeapSlot
    {
        public int version;
        public NodeCategory category;
        public readonly T node = node;
        public IRoute<T>? route;
        public float cost;
        public float estimate;

        public float totalCost => cost + estimate;

        int IHeapSlot.HeapSlot { get; set; }

        /// <summary>The difference of the totals, rounded up: a record is smaller only when it is at least 1 below.</summary>
        public int CompareTo(Node? other) => (int)MathF.Ceiling(totalCost - other!.totalCost);

        // The open list hashes a record whenever it moves one, and this is far cheaper than an identity hash.
        public override int GetHashCode() => serial;
    }
}
