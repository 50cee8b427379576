namespace Zerv.Engine.Maths;

/// <summary>
/// What the engine adds to <see cref="Quaternion"/>. Angles are in degrees; Euler angles turn about Z, then X, then Y.
/// In <c>a * b</c> the rotation b is applied first.
/// </summary>
public static class Rotations
{
    extension(Quaternion)
    {
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 angles) => Quaternion.Euler(angles.X, angles.Y, angles.Z);

        /// <summary>A turn about an axis of any length; no turn when the axis is zero.</summary>
        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            var unit = axis.Normalized();
            return unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, angle * Mathf.Deg2Rad);
        }

        /// <summary>The shortest turn that takes one direction onto another.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            from = from.Normalized();
            to = to.Normalized();
            var axis = Vector3.Cross(from, to);
            var dot = Vector3.Dot(from, to);
            if (dot < 0f && axis.Length() <= VectorMath.Tiny)
            {
                var helper = MathF.Abs(from.Y) < 0.9f ? Vector3.Up : Vector3.Forward;
                return Quaternion.AngleAxis(180f, helper.ProjectOnPlane(from));
            }
            return Quaternion.AngleAxis(from.AngleTo(to), axis);
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.Up);

        /// <summary>
        /// The rotation whose +z is <paramref name="forward"/> and whose +y leans towards <paramref name="up"/>.
        /// </summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            var z = forward.Normalized();
            var x = Vector3.Cross(up, z).Normalized();
            if (x == Vector3.Zero)
            {
                return Quaternion.FromToRotation(Vector3.Forward, z);
            }
            var y = Vector3.Cross(z, x);
            var rows = new System.Numerics.Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
            return Quaternion.CreateFromRotationMatrix(rows);
        }

        public static Vector3 operator *(Quaternion rotation, Vector3 v) => rotation.Rotate(v);
    }

    /// <summary>Turns a vector. Written out, so that every processor rounds it the same way.</summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v)
    {
        var tx = 2f * (q.Y * v.Z - q.Z * v.Y);
        var ty = 2f * (q.Z * v.X - q.X * v.Z);
        var tz = 2f * (q.X * v.Y - q.Y * v.X);
        return new Vector3(
            v.X + q.W * tx + (q.Y * tz - q.Z * ty),
            v.Y + q.W * ty + (q.Z * tx - q.X * tz),
            v.Z + q.W * tz + (q.X * ty - q.Y * tx));
    }

    /// <summary>Euler angles, each in [0, 360). Looking straight up or down, the whole turn is given to Y.</summary>
    public static Vector3 ToEuler(this Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        var norm = x * x + y * y + z * z + w * w;
        var sinX = 2 * (w * x - y * z) / norm;
        if (Math.Abs(sinX) > 0.9999999)
        {
            return new Vector3(sinX > 0 ? 90f : 270f, Degrees(2 * Math.Atan2(y, w)), 0f);
        }
        return new Vector3(
            Degrees(Math.Asin(sinX)),
            Degrees(Math.Atan2(2 * (w * y + x * z), norm - 2 * (x * x + y * y))),
            Degrees(Math.Atan2(2 * (w * z + x * y), norm - 2 * (x * x + z * z))));
    }

    /// <summary>The angle of the shortest turn from one rotation to another.</summary>
    public static float AngleTo(this Quaternion from, Quaternion to)
    {
        var turn = Quaternion.Conjugate(from) * to;
        return 2f * MathF.Atan2(new Vector3(turn.X, turn.Y, turn.Z).Length(), MathF.Abs(turn.W)) * Mathf.Rad2Deg;
    }

    private static float Degrees(double radians)
    {
        // Rounding noise just below zero must read as 0, not as 359.9999.
        const double Noise = 0.0001;
        var degrees = radians * 180 / Math.PI % 360;
        var wrapped = degrees < 0 ? degrees + 360 : degrees;
        return wrapped > 360 - Noise ? 0f : (float)wrapped + 0f;
    }
}
