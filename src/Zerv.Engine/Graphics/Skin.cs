namespace Zerv.Engine.Graphics;

/// <summary>The up to four bones that move one vertex, and their shares, which add up to 1.</summary>
public readonly record struct BoneWeights((int X, int Y, int Z, int W) Bones, Vector4 Shares);

/// <summary>A mesh at rest, and how bones move it.</summary>
public sealed class Skin : EngineObject
{
    /// <param name="weights">One for each vertex.</param>
    /// <param name="bindPoses">For each bone, from the mesh's space to the bone's own at rest.</param>
    public Skin(Mesh mesh, BoneWeights[] weights, Matrix4x4[] bindPoses)
    {
        if (weights.Length != mesh.VertexCount || !Array.TrueForAll(weights, weight => AreKnown(weight.Bones)))
        {
            throw new ArgumentException("A skin needs weights for each vertex, and a bind pose for each bone that they name.");
        }
        (Mesh, Weights, BindPoses) = (mesh, weights, bindPoses);

        bool AreKnown((int X, int Y, int Z, int W) bones) =>
            Math.Max(Math.Max((uint)bones.X, (uint)bones.Y), Math.Max((uint)bones.Z, (uint)bones.W)) < bindPoses.Length;
    }

    public Mesh Mesh { get; }

    internal BoneWeights[] Weights { get; }

    internal Matrix4x4[] BindPoses { get; }
}
