namespace Zerv.Client.WorldMap.PathFinding.Core;

/// <summary>One step from a node to its neighbour, at a positive cost.</summary>
public interface IRoute<out T>
{
    float Cost { get; }

    T Origin { get; }

    T Dest { get; }
}
