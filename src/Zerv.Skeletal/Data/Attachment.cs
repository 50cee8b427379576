namespace Zerv.Skeletal.Data;

/// <summary>Something that a slot can hold.</summary>
public abstract class Attachment(string name)
{
    public string Name { get; } = name;
}

/// <summary>A marked place and direction on the slot's bone. It draws nothing.</summary>
public sealed class PointAttachment(string name, Vector2 position, float rotation) : Attachment(name)
{
    public Vector2 Position { get; } = position;

    public float Rotation { get; } = rotation;
}

/// <summary>Textured triangles whose corners follow bones. An image is two triangles that follow one bone.</summary>
public sealed class MeshAttachment : Attachment
{
    private readonly Influence[] _influences;

    internal MeshAttachment(string name, AtlasAsset atlas, Vector2[] uvs, int[] triangles, Influence[] influences) : base(name) =>
        (Atlas, Uvs, Triangles, _influences) = (atlas, uvs, triangles, influences);

    public AtlasAsset Atlas { get; }

    public int VertexCount => Uvs.Length;

    internal Vector2[] Uvs { get; }

    internal int[] Triangles { get; }

    /// <summary>
    /// Gives the corners in the skeleton's space, as floats in <paramref name="buffer"/>, which grows if it must.
    /// </summary>
    internal ReadOnlySpan<Vector2> Place(Matrix3x2[] bones, ref float[] buffer)
    {
        if (buffer.Length < VertexCount * 2)
        {
            buffer = new float[VertexCount * 2];
        }
        var corners = System.Runtime.InteropServices.MemoryMarshal.Cast<float, Vector2>(buffer.AsSpan(0, VertexCount * 2));
        corners.Clear();
        foreach (var influence in _influences)
        {
            corners[influence.Vertex] += Vector2.Transform(influence.Position, bones[influence.Bone]) * influence.Weight;
        }
        return corners;
    }

    /// <summary>One bone's pull on one corner, whose position is given in that bone's space.</summary>
    internal readonly record struct Influence(int Vertex, int Bone, Vector2 Position, float Weight);
}
