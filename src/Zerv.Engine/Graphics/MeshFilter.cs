namespace Zerv.Engine.Graphics;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> of the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
