namespace Zerv.Engine.Graphics;

/// <summary>
/// One sub-mesh drawn with one material. Neighbouring draws that differ only in mesh, matrix and tint are merged into
/// one call to the device. The mesh and the block are read when the camera draws, after every renderer has submitted.
/// </summary>
public struct Draw(Mesh mesh, Material? material, in Matrix4x4 matrix)
{
    public Mesh Mesh = mesh;
    public Material? Material = material;

    /// <summary>From the mesh's space to the world.</summary>
    public Matrix4x4 Matrix = matrix;

    public int SubMesh;

    /// <summary>Multiplies the vertex colours.</summary>
    public Color32 Tint = Color32.White;

    /// <summary>Takes the place of the material's "_MainTex".</summary>
    public Texture? Texture;

    /// <summary>Values that take the place of the material's. The renderer's own block comes before these.</summary>
    public PropertyBlock? Properties;

    /// <summary>Confines the draw to these pixels of the camera's target.</summary>
    public PixelRect? Scissor;

    /// <summary>Takes the place of the renderer's sorting order, so that other renderers can come between its draws.</summary>
    public int? SortingOrder;
}
