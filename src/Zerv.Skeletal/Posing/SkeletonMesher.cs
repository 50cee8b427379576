/*
 * Refills one mesh from the slots in draw order, choosing each slot's sub-mesh before adding its
 * geometry, and clears and grows sub-meshes and materials together so that their indices match.
 */
using Zerv.Engine.Graphics;
using Zerv.Skeletal.Data;

namespace Zerv.Skeletal.Posing;

/// <summary>Turns a posed skeleton into a mesh, with a new sub-mesh wherever the material changes.</summary>
internal sealed class SkeletonMesher
{
    private float[] _corners = [];

    public Mesh Mesh { get; } = new();

    /// <summary>The atlas material of each sub-mesh.</summary>
    public List<Material> Materials { get; } = [];

    /// <summary>
    /// Reads the bone matrices as they stand, so a moved bone shows only after UpdateBones.
    /// </summary>
    public void Build(Skeleton skeleton)
    {
        Mesh.Clear();
        Materials.Clear();
        for (var i = 0; i < skeleton.Slots.Count; i++)
        {
            var slot = skeleton.Slots[i];
            if (slot.Color.A > 0f && slot.Attachment is MeshAttachment { Triangles.Length: > 0 } attachment)
            {
                Use(attachment.Atlas.MaterialFor(slot.Data.Blend)!);
                Add(attachment, attachment.Place(skeleton.BoneMatrices, ref _corners), skeleton.Color * slot.Color);
            }
        }
    }

    private void Use(Material material)
    {
        // Only the last material is compared, since merging across others would break the draw
        // order: materials A, B, A give three sub-meshes.
        if (Materials.Count == 0 || Materials[^1] != material)
        {
            Mesh.BeginSubMesh();
            Materials.Add(material);
        }
    }

    private void Add(MeshAttachment attachment, ReadOnlySpan<Vector2> corners, Color32 color)
    {
        // The count is read before the vertices go in, so it is the index that the first corner
        // will get.
        Mesh.AddTriangles(attachment.Triangles, Mesh.VertexCount);
        for (var i = 0; i < corners.Length; i++)
        {
            Mesh.AddVertices(new Vertex(new Vector3(corners[i], 0f), color, attachment.Uvs[i]) { Normal = Vector3.Back });
        }
    }
}
