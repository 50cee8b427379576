namespace Zerv.Engine.Graphics.Backend;

/// <summary>Vertices and triangle indices held by the graphics device.</summary>
public interface IGpuMesh : IDisposable
{
    /// <summary>Replaces the contents. Draws already issued keep the old ones.</summary>
    void Write(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices);
}
