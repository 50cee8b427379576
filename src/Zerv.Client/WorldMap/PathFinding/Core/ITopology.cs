namespace Zerv.Client.WorldMap.PathFinding.Core;

/// <summary>A graph laid over the world. Its nodes are compared by identity.</summary>
public interface ITopology<T> where T : class
{
    int numNodes { get; }

    /// <summary>The node under a world point, or null.</summary>
    T? Query(Vector3 position);

    float Estimate(T from, T to);

    /// <summary>The routes that leave a node, in the order that a search tries them; null or empty where it has none.</summary>
    List<IRoute<T>>? Routes(T node);
}
