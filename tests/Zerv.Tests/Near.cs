/*
 * Compares floats, vectors, colours and rotations where rounding makes exact equality too strict.
 * The Vector2, Vector3 and Color overloads widen to Vector4 and share its check, single floats go
 * to Assert.Equal, and rotations are judged by the angle between them.
 */
namespace Zerv.Tests;

/// <summary>Assertions that allow for rounding.</summary>
public static class Near
{
    public const float Tolerance = 0.001f;

    public static void Equal(float expected, float actual, float tolerance = Tolerance) =>
        Assert.Equal(expected, actual, tolerance);

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = Tolerance) =>
        Equal(expected.AsVector4(), actual.AsVector4(), tolerance);

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Equal(expected.AsVector4(), actual.AsVector4(), tolerance);

    public static void Equal(Color expected, Color actual, float tolerance = Tolerance) =>
        Equal((Vector4)expected, (Vector4)actual, tolerance);

    /// <summary>
    /// Each component is checked on its own: a difference of 0.0009 in both x and y passes at
    /// 0.001, though its length is about 0.0013. A NaN component fails.
    /// </summary>
    public static void Equal(Vector4 expected, Vector4 actual, float tolerance = Tolerance) =>
        Assert.True(
            Vector4.LessThanOrEqualAll(Vector4.Abs(expected - actual), new Vector4(tolerance)),
            $"Expected {expected}, got {actual}.");

    /// <param name="degrees">The turn that may lie between them.</param>
    public static void Equal(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(expected.AngleTo(actual) <= degrees, $"Expected {expected.ToEuler()}, got {actual.ToEuler()}.");
}
