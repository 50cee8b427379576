namespace Zerv.Engine.Maths;

/// <summary>What the engine adds to the vector types. The space is left-handed: x right, y up, z forward.</summary>
public static class VectorMath
{
    /// <summary>A vector no longer than this has no direction.</summary>
    public const float Tiny = 0.00001f;

    extension(Vector3)
    {
        public static Vector3 Right => new(1f, 0f, 0f);
        public static Vector3 Left => new(-1f, 0f, 0f);
        public static Vector3 Up => new(0f, 1f, 0f);
        public static Vector3 Down => new(0f, -1f, 0f);
        public static Vector3 Forward => new(0f, 0f, 1f);
        public static Vector3 Back => new(0f, 0f, -1f);
    }

    /// <summary>The unit vector, or zero for a vector without direction.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        var length = MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);
        return length > Tiny ? new Vector3(v.X / length, v.Y / length, v.Z / length) : Vector3.Zero;
    }

    /// <inheritdoc cref="Normalized(Vector3)"/>
    public static Vector2 Normalized(this Vector2 v)
    {
        var length = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
        return length > Tiny ? new Vector2(v.X / length, v.Y / length) : Vector2.Zero;
    }

    /// <summary>The point a share <paramref name="t"/> of the way to a target; t is clamped to 0..1.</summary>
    public static Vector3 LerpTo(this Vector3 from, Vector3 to, float t) => from + (to - from) * Mathf.Clamp01(t);

    /// <inheritdoc cref="LerpTo(Vector3, Vector3, float)"/>
    public static Vector2 LerpTo(this Vector2 from, Vector2 to, float t) => from + (to - from) * Mathf.Clamp01(t);

    public static Vector3 MoveTowards(this Vector3 from, Vector3 to, float maxStep)
    {
        var distance = Vector3.Distance(from, to);
        return distance == 0f || distance <= maxStep ? to : from + (to - from) / distance * maxStep;
    }

    /// <summary>The angle between two directions, 0 to 180 degrees; 0 when either is zero.</summary>
    public static float AngleTo(this Vector3 from, Vector3 to) =>
        MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to) + 0f) * Mathf.Rad2Deg;

    /// <summary>Like <see cref="AngleTo"/>, negative when the turn runs against <paramref name="axis"/>.</summary>
    public static float SignedAngleTo(this Vector3 from, Vector3 to, Vector3 axis) =>
        from.AngleTo(to) * Mathf.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

    public static Vector3 ProjectOnPlane(this Vector3 v, Vector3 normal)
    {
        var unit = normal.Normalized();
        return v - unit * Vector3.Dot(v, unit);
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector2 XZ(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 XYZ(this Vector4 v) => new(v.X, v.Y, v.Z);
}
