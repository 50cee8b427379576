/*
 * Pins down the conventions of the maths types: handedness, rotation order, matrix layout and
 * curve slopes. Fixed examples settle each convention, and random angles then check that the
 * different ways to build a rotation agree with each other.
 */
using CsCheck;

namespace Zerv.Tests.Engine;

public class MathsTests
{
    private static readonly Gen<Vector3> Angles =
        Gen.Select(Gen.Int[-360, 360], Gen.Int[-360, 360], Gen.Int[-360, 360], (x, y, z) => new Vector3(x, y, z));

    [Fact]
    public void RotationsAreLeftHandedAndTurnAboutZThenXThenY()
    {
        Near.Equal(Vector3.Right, Quaternion.Euler(0, 90, 0) * Vector3.Forward);
        Near.Equal(Vector3.Down, Quaternion.Euler(90, 0, 0) * Vector3.Forward);
        Near.Equal(Vector3.Up, Quaternion.Euler(0, 0, 90) * Vector3.Right);
        // The rightmost factor acts first, so this product turns about z, then x, then y.
        Near.Equal(
            Quaternion.Euler(0, 20, 0) * Quaternion.Euler(10, 0, 0) * Quaternion.Euler(0, 0, 30), Quaternion.Euler(10, 20, 30));
        Near.Equal(new Vector3(350, 0, 0), Quaternion.Euler(-10, 0, 0).ToEuler());
    }

    [Fact]
    public void EveryWayOfWritingARotationAgrees() => Angles.Sample(angles =>
    {
        var rotation = Quaternion.Euler(angles);
        var (forward, point) = (rotation * Vector3.Forward, new Vector3(1, 2, 3));
        // The rotations are compared and not the angles, since different Euler angles can describe
        // the same rotation.
        Near.Equal(rotation, Quaternion.Euler(rotation.ToEuler()));
        Near.Equal(rotation, Quaternion.LookRotation(forward, rotation * Vector3.Up));
        Near.Equal(forward, Quaternion.FromToRotation(Vector3.Forward, forward) * Vector3.Forward);

        var matrix = Matrix4x4.TRS(Vector3.One, rotation, new Vector3(2, 3, 4));
        // Scale acts first, making (1, 2, 3) into (2, 6, 12), then rotation, then translation.
        Near.Equal(Vector3.One + rotation * new Vector3(2, 6, 12), matrix.MultiplyPoint(point));
        Near.Equal(point, (matrix.Inverse * matrix).MultiplyPoint(point));
    }, iter: 2000);

    [Fact]
    public void MatricesMultiplyColumnVectors()
    {
        var matrix = Matrix4x4.Translate(new Vector3(5, 0, 0)) * Matrix4x4.Scale(new Vector3(2));
        Assert.Equal((5f, 5f), (matrix.m03, matrix[0, 3]));
        // The scale applies before the translation: x becomes 1 * 2 + 5 = 7.
        Assert.Equal(new Vector4(7, 2, 2, 1), matrix * Vector4.One);
        Near.Equal(new Vector3(1, 1, -1), Matrix4x4.Perspective(90, 2, 1, 10).MultiplyPoint(new Vector3(2, 1, -1)));
    }

    [Theory]
    [InlineData(-1f, true, 2f)]
    [InlineData(1f, false, -2f)]
    [InlineData(0f, false, 0f)]
    public void ARayMeetsAPlaneOnlyAhead(float dy, bool hits, float distance)
    {
        // The plane lies at y = 1, two below the origin of the ray. The direction is five long to
        // show that distance is measured in units and not in multiples of it. A ray pointing away
        // reports -2 without a hit, and a parallel one 0.
        var ray = new Ray(new Vector3(0, 3, 0), new Vector3(dy == 0 ? 1 : 0, dy * 5, 0));
        Assert.Equal((hits, distance), (new Plane(Vector3.Up * 4, Vector3.Up).Raycast(ray, out var actual), actual));
    }

    [Fact]
    public void CurvesFollowTheirSlopesAndStayLevelOutside()
    {
        Assert.Equal([1f, 1.5f, 3f], new[] { -1f, 0.5f, 9f }.Select(Curve.Linear(0, 1, 2, 3).Evaluate));
        // The smooth curve is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125.
        Near.Equal(0.15625f, Curve.EaseInOut(0, 0, 1, 1).Evaluate(0.25f));
        // The keys are given out of order, and an infinite slope holds the value 4 right up to the
        // next key.
        Assert.Equal(4f, new Curve(new Keyframe(1, 9), new Keyframe(0, 4, 0, float.PositiveInfinity)).Evaluate(0.99f));
    }
}
