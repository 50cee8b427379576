namespace Zerv.Client.BattleEffects.Gacha;

// The die's faces, as triangles in its own space and in the world.
public sealed partial class Dice
{
    /// <summary>A face in the world.</summary>
    public readonly record struct Triangle(Vector3 v0, Vector3 v1, Vector3 v2);

    /// <summary>A face in the die's own space, its corners in the mesh's order. A matrix moves it before it is asked.</summary>
    public readonly record struct LocalspaceTriangle(Vector3 v0, Vector3 v1, Vector3 v2)
    {
        public static LocalspaceTriangle Invalid => default;

        public static Vector3 Matrix_Mul_Point(Matrix4x4 matrix, Vector3 p) => matrix.MultiplyPointAffine(p);

        public static Vector3 Matrix_Mul_Direction(Matrix4x4 matrix, Vector3 direction) => matrix.MultiplyVector(direction);

        /// <summary>Whether a point of the face's plane lies within its edges, and not on one.</summary>
        public bool isInside(Vector3 p)
        {
            var (a, b, c) = (v0 - p, v1 - p, v2 - p);
            var (u, v, w) = (Vector3.Cross(b, c), Vector3.Cross(c, a), Vector3.Cross(a, b));
            return Vector3.Dot(w, u) > 0f && Vector3.Dot(w, v) > 0f && Vector3.Dot(u, v) > 0f;
        }

        public bool isInside(Vector3 p, Matrix4x4 matrix) => Moved(matrix).isInside(p);

        /// <summary>Zero for a face without area.</summary>
        public Vector3 getNormal() => Vector3.Cross(v1 - v0, v2 - v0).Normalized();

        public Vector3 getNormal(Matrix4x4 matrix) => Moved(matrix).getNormal();

        public Vector3 getCenter(Matrix4x4 matrix) => Matrix_Mul_Point(matrix, (v0 + v1 + v2) / 3f);

        internal LocalspaceTriangle Moved(Matrix4x4 matrix) =>
            new(Matrix_Mul_Point(matrix, v0), Matrix_Mul_Point(matrix, v1), Matrix_Mul_Point(matrix, v2));
    }
}
