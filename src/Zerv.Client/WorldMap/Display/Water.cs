using Zerv.Engine.Graphics;

namespace Zerv.Client.WorldMap.Display;

/// <summary>Tells the shared materials on and below its object how large the body of water is.</summary>
public sealed class Water : Behaviour
{
    private static readonly PropertyId BoxSize = "_BoxSize";

    public Vector3 size = new(10f, 4f, 10f);

    public Transform cachedTransform => Transform;

    /// <summary>One face of a box around the origin, as a grid; empty when a subdivision is 0 or less.</summary>
    /// <param name="type">0 for the bottom, 1 for the back, 2 for the left.</param>
    /// <param name="reverse">Turns the face the other way.</param>
    public static Mesh CreateGridMesh(int subdivision1, int subdivision2, Vector3 size, int type, bool reverse)
    {
        var mesh = new Mesh();
        if (subdivision1 <= 0 || subdivision2 <= 0)
        {
            return mesh;
        }

        var columns = subdivision1 + 1;
        for (var i = 0; i < columns * (subdivision2 + 1); i++)
        {
            var (u, v) = ((float)(i % columns) / subdivision1, (float)(i / columns) / subdivision2);
            var onFace = type switch
            {
                0 => new Vector3(u, 0f, v),
                1 => new Vector3(u, v, 0f),
                2 => new Vector3(0f, u, v),
                _ => Vector3.Zero,
            };
            mesh.AddVertices(new Vertex(onFace * size - size / 2f, new Vector2(u, v)));
        }
        int[] square = reverse ? [0, 1, columns, 1, columns + 1, columns] : [0, columns, 1, 1, columns, columns + 1];
        for (var i = 0; i < subdivision1 * subdivision2; i++)
        {
            mesh.AddTriangles(square, i / subdivision1 * columns + i % subdivision1);
        }
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        return mesh;
    }

    public void UpdateBoxSize()
    {
        using var loan = ListPool<Renderer>.Rent(out var renderers);
        GameObject.CollectComponents(renderers);
        foreach (var renderer in renderers)
        {
            renderer.SharedMaterial?.SetVector(BoxSize, new Vector4(size / 2f, 0f));
        }
    }

    protected override void OnUpdate() => UpdateBoxSize();
}
