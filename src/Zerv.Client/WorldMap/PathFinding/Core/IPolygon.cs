namespace Zerv.Client.WorldMap.PathFinding.Core;

/// <summary>A closed ring of world points.</summary>
public interface IPolygon
{
    int numVertices { get; }

    Vector3 this[int i] { get; }
}
