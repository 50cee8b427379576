/*
 * Checks the geometry helpers on inputs small enough to work out by hand, and the inverse rotation
 * against the engine's own quaternions. Each test stands alone and shares no state with the
 * others.
 */
using Zerv.Client.WorldMap.PathFinding;

namespace Zerv.Tests.Client.WorldMap.PathFinding;

public class MathematicsTests
{
    [Fact]
    public void RingsOfDifferentLengthsShareTheirClosingSides()
    {
        // The side 3 to 1 closes the first ring, and 1 to 3 closes the second, so both wrap from
        // the last index to the first. The result follows the first ring's direction.
        Assert.True(Mathematics.HasSharedEdgeIndices([1, 2, 3], [3, 8, 9, 1], out var start, out var end));
        Assert.Equal((3, 1), (start, end));
        // Both rings contain 1 and 2, but in the second one 8 and 9 lie between them, so they form
        // no common side.
        Assert.False(Mathematics.HasSharedEdgeIndices([1, 2, 3], [1, 8, 2, 9], out start, out end));
        Assert.Equal((-1, -1), (start, end));
    }

    [Fact]
    public void TheInverseRotationUndoesTheEnginesRotation()
    {
        Vector3 angles = new(-70, 35, 110), point = new(1, 2, 3);
        var back = Mathematics.InverseRotate(angles).MultiplyPoint(Quaternion.Euler(angles) * point);
        Assert.Equal(0, Vector3.Distance(point, back), 0.00001);
        Assert.Equal(Matrix4x4.Identity, Mathematics.InverseRotate(Vector3.Zero));
    }

    [Fact]
    public void QuarterTurnsUndoTheEnginesRotationInWholeNumbers()
    {
        float[] quarters = [-270, -180, -90, 0, 90, 180, 270, 360, 450];
        foreach (var angles in quarters.SelectMany(x => quarters.SelectMany(y => quarters.Select(z => new Vector3(x, y, z)))))
        {
            var inverse = Mathematics.InverseRotate(angles);
            var turned = Quaternion.Euler(angles);
            foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            {
                var back = inverse.MultiplyPoint(turned * axis);
                // The quaternion's side of the round trip is rounded, so this needs a tolerance,
                // unlike the check of the matrix itself below.
                Assert.True(Vector3.Distance(axis, back) < 0.00001f, $"{angles}: {axis} came back as {back}");
                // A unit axis singles out three entries of the matrix, so the three axes together
                // show that each rotation entry is a whole number, without any rounding error.
                var row = inverse.MultiplyVector(axis);
                Assert.Equal(Vector3.Round(row), row);
            }
        }
    }

    [Fact]
    public void ASquareHasAnOutlineANormalAndAnInside()
    {
        Vector3[] square = [new(0, 1, 0), new(0, 1, 2), new(2, 1, 2), new(2, 1, 0)];
        // The two triangles share the diagonal from 0 to 2. It belongs to both and so is no
        // outline, which leaves one ring of the four corners.
        Assert.True(Mathematics.TryGetEdges([0, 1, 2, 0, 2, 3], square, out var outlines));
        Assert.Equal(square, Assert.Single(outlines));
        Assert.Equal(Vector3.UnitY, Mathematics.CalcNormal(square));
        // The square lies at height 1, so the origin is on the side away from the normal.
        Assert.Equal(-1, Mathematics.SideOfPlane(Vector3.UnitY, square, Vector3.Zero));

        Vector2[] flat = [.. square.Select(corner => corner.XZ())];
        Assert.Equal((true, false), (Mathematics.Contains(flat, new(1, 1)), Mathematics.Contains(flat, new(-1, 1))));
        var nearest = Vector3.Zero;
        // The point lies beyond the segment's end at z = 2, so the nearest point is that end: 1
        // squared in x plus 3 squared in z gives 10.
        Assert.Equal(10, Mathematics.NearestSegmentPointDistanceSqr(ref nearest, square[0], square[1], new(1, 1, 5)));
        Assert.Equal(square[1], nearest);
    }

    [Fact]
    public void SmallMatricesMultiplyRowByColumn()
    {
        var m = new Mathematics.Matrix(1, 2, 3, 4, 5, 6, 7, 8, 9);
        // The first entry is 1*1 + 2*4 + 3*7 = 30.
        Assert.Equal("30|36|42\n66|81|96\n102|126|150", (m * m).ToString());
        Assert.Equal(m, (2 * m) - (m * Mathematics.Matrix.Identity));
        Assert.Equal(6, m[1, 2]);
        Assert.Throws<IndexOutOfRangeException>(() => m[0, 3]);
    }
}
