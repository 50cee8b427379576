using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Zerv.Engine.Physics.Flat;

/// <summary>Turns lists of points into the solver's shapes.</summary>
internal static class Outlines
{
    private const float SmallestArea = 0.00001f;

    public static Vector2 Apply(this Matrix4x4 matrix, Vector2 point) => matrix.MultiplyPointAffine(point.AsVector3()).XY();

    /// <summary>
    /// The points in the other space, counter-clockwise whatever their order and whether or not it mirrors them.
    /// </summary>
    public static Vertices Closed(IEnumerable<Vector2> points, Matrix4x4 matrix)
    {
        var vertices = Open(points, matrix);
        vertices.ForceCounterClockWise();
        return vertices;
    }

    public static Vertices Open(IEnumerable<Vector2> points, Matrix4x4 matrix) =>
        new(points.Select(point => matrix.Apply(point).ToSolver()));

    /// <summary>Convex pieces that fill an outline; none for one without area.</summary>
    public static IEnumerable<Shape> Fill(Vertices outline) => outline.GetArea() < SmallestArea
        ? []
        : Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit).Select(piece => new PolygonShape(piece, 1f));

    public static Vector2[] Rectangle(Vector2 size) =>
        [size * new Vector2(-0.5f, -0.5f), size * new Vector2(0.5f, -0.5f), size * 0.5f, size * new Vector2(-0.5f, 0.5f)];

    public static int Hash(IReadOnlyList<Vector2> points)
    {
        var hash = new HashCode();
        for (var i = 0; i < points.Count; i++)
        {
            hash.Add(points[i]);
        }
        return hash.ToHashCode();
    }

    /// <summary>A circle that stays round: the larger of the two scales counts.</summary>
    public static CircleShape Circle(Vector2 center, float radius, Matrix4x4 matrix)
    {
        var scale = MathF.Max(matrix.MultiplyVector(Vector3.Right).Length(), matrix.MultiplyVector(Vector3.Up).Length());
        return new CircleShape(MathF.Abs(radius) * scale, 1f) { Position = matrix.Apply(center).ToSolver() };
    }
}
