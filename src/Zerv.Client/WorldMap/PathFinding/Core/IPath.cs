namespace Zerv.Client.WorldMap.PathFinding.Core;

/// <summary>The result of a search, as points to walk through.</summary>
public interface IPath
{
    /// <summary>A list that the path reuses; null for a path that is not made for walking.</summary>
    List<Vector3>? Waypoints();
}

/// <summary>A path that a search fills with nodes or routes, from the destination backwards, and then reverses.</summary>
public interface IPath<in T> : IPath
{
    int Count { get; }

    void Add(T node);

    void Reverse();

    void Clear();
}
