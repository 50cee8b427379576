using Zerv.Client.WorldMap.PathFinding;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>For authoring: welds a mesh, since cells and triangles are neighbours only where they share vertex numbers.</summary>
public static class MeshMergedUtils
{
    private const float CollapsedSideSqr = 0.001f;

    /// <summary>
    /// Merges each vertex into the first whose squared distance is at most <paramref name="gap"/>, and drops the triangles
    /// that have two corners in one place.
    /// </summary>
    public static void MergeVertices(
        int[] indices, Vector3[] vertices, float gap, out int[] mergedIndices, out Vector3[] mergedVertices)
    {
        var kept = new List<Vector3>();
        foreach (var vertex in vertices)
        {
            if (FirstNear(vertex) < 0)
            {
                kept.Add(vertex);
            }
        }

        mergedVertices = [.. kept];
        mergedIndices =
        [
            .. indices.Chunk(3)
                .Where(ring => !Collapsed(ring[0], ring[1]) && !Collapsed(ring[1], ring[2]) && !Collapsed(ring[2], ring[0]))
                .SelectMany(ring => ring)
                .Select(index => FirstNear(vertices[index]) is >= 0 and var merged ? merged : index),
        ];
        AmendmentSameVertex(mergedIndices, mergedVertices);
        Log.Info($"RawIndices Count:{indices.Length} => MergedIndices Count:{mergedIndices.Length}");
        Log.Info($"RawVertices Count:{vertices.Length} => MergedVertices Count:{mergedVertices.Length}");

        int FirstNear(Vector3 vertex) => kept.FindIndex(other => Mathematics.DistanceSqr(vertex, other) <= gap);

        bool Collapsed(int a, int b) => Mathematics.DistanceSqr(vertices[a], vertices[b]) <= CollapsedSideSqr;
    }

    /// <summary>Makes all indices of exactly the same point name the vertex that the first of them names.</summary>
    public static void AmendmentSameVertex(int[] indices, Vector3[] vertices)
    {
        var firstIndex = new Dictionary<Vector3, int>();
        foreach (ref var index in indices.AsSpan())
        {
            if (!firstIndex.TryAdd(vertices[index], index))
            {
                index = firstIndex[vertices[index]];
            }
        }

        Log.Info($"Indices Merged Count:{indices.Length - firstIndex.Count}");
    }
}
