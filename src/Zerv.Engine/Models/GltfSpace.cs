namespace Zerv.Engine.Models;

/// <summary>glTF is right-handed. Mirroring x brings it into our space, and keeps a model's front on +z.</summary>
internal static class GltfSpace
{
    private static readonly Vector3 Flip = new(-1f, 1f, 1f);

    public static Vector3 Mirrored(this Vector3 v) => v * Flip;

    public static Quaternion Mirrored(this Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    public static Matrix4x4 Mirrored(this System.Numerics.Matrix4x4 m) =>
        Matrix4x4.Scale(Flip) * new Matrix4x4(m.X, m.Y, m.Z, m.W) * Matrix4x4.Scale(Flip);
}
