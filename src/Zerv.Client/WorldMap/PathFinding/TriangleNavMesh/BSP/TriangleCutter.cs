/*
 * Divides the entries of one BSP node between its two children. BSPNode.Init first asks for a
 * cutting line, which is found by scoring the sides of the entries against all of them, and then
 * passes that line back to have the entries sorted by it. An entry with corners strictly on both
 * sides is cut into a ring of corners per side, and each ring is fanned into triangles. Nothing is
 * kept between calls, and the incoming list is left unchanged.
 */
using static Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP.BSPNode;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP;

/// <summary>One step of building a BSP tree: choosing a line, and dividing the entries along it.</summary>
internal static class TriangleCutter
{
    /// <summary>
    /// Squared, so corners less than 1e-5 units apart count as one.
    /// </summary>
    private const float SamePointDistanceSqr = 1e-10f;

    /// <summary>
    /// Of the entries' own sides, the first that best balances the halves and cuts few entries. Where none divides anything
    /// the result is the zero segment, which has everything on its left.
    /// </summary>
    public static Segment SelectSplittingSegment(List<ITriangleRef> triangles)
    {
        var corners = triangles.SelectMany(entry => new[] { entry.v0, entry.v1, entry.v2 }).ToArray();
        var (best, bestScore) = (default(Segment), int.MinValue);
        for (var at = 0; at < corners.Length; at++)
        {
            // The third corner pairs with the first of its own entry: 5 goes with 3, not with 6.
            var candidate = new Segment(corners[at], corners[at % 3 == 2 ? at - 2 : at + 1]);
            var score = Score(candidate, corners);
            // Strictly greater, so the earliest wins a tie and a line scored int.MinValue never
            // replaces the zero segment.
            if (score > bestScore)
            {
                (best, bestScore) = (candidate, score);
            }
        }

        return best;
    }

    public static (List<ITriangleRef> Left, List<ITriangleRef> Right) Partition(Segment line, List<ITriangleRef> triangles)
    {
        List<ITriangleRef> left = [], right = [];
        foreach (var entry in triangles)
        {
            var side = line.SideOf(entry.v0, entry.v1, entry.v2);
            if (side == Side.Over)
            {
                SplitTriangle(line, left, right, entry);
            }
            else
            {
                (side == Side.Left ? left : right).Add(entry);
            }
        }

        return (left, right);
    }

    private static int Score(Segment line, Vector2[] corners)
    {
        Span<int> counts = stackalloc int[(int)Side.EnumCount];
        for (var at = 0; at < corners.Length; at += 3)
        {
            counts[(int)line.SideOf(corners[at], corners[at + 1], corners[at + 2])]++;
        }

        int left = counts[(int)Side.Left], right = counts[(int)Side.Right], over = counts[(int)Side.Over];
        var smaller = Math.Min(left, right);
        // With 4 left, 2 right and 1 cut, the score is 6 - 2 - 2 = 2. A line with everything on
        // one side gets the minimum, since it would only hand the same entries to one child.
        return smaller == 0 && over == 0 ? int.MinValue : (3 * smaller) - Math.Abs(left - right) - (2 * over);
    }

    // The entry has a corner strictly on each side, so at most one lies on the line. Pieces keep the entry's winding.
    private static void SplitTriangle(Segment line, List<ITriangleRef> left, List<ITriangleRef> right, ITriangleRef triangle)
    {
        // With v0 and v1 on the left and v2 on the right, the left ring becomes crossing, v0, v1,
        // crossing and the right one crossing, crossing, v2.
        List<Vector2> leftRing = [], rightRing = [];
        var prev = triangle.v2;
        for (var corner = 0; corner < 3; corner++)
        {
            var cur = triangle[corner];
            var (prevSide, side) = (line.SideOf(prev), line.SideOf(cur));
            var ring = (side == Side.Over ? prevSide : side) == Side.Left ? leftRing : rightRing;
            if (side == Side.Over)
            {
                if (ring.Count != 3 || !AreSame(ring[0], cur))
                {
                    ring.Add(cur);
                }
            }
            else
            {
                if (prevSide == Side.Over)
                {
                    // A corner on the line belongs to both rings; the previous turn put it only in
                    // the ring it came from.
                    if (ring.Count == 0 || !AreSame(ring[^1], prev))
                    {
                        ring.Add(prev);
                    }
                }
                else if (prevSide != side)
                {
                    var crossing = Mathematics.Intersection(line.p0, line.p1, prev, cur);
                    leftRing.Add(crossing);
                    rightRing.Add(crossing);
                }

                ring.Add(cur);
            }

            prev = cur;
        }

        // Pieces refer to the uncut triangle, so parents never nest and refIndex stays that of the
        // mesh.
        var parent = triangle is SplittingTriangleRef piece ? piece.parent : (TriangleRef)triangle;
        AddPieces(right, rightRing, parent);
        AddPieces(left, leftRing, parent);
    }

    private static void AddPieces(List<ITriangleRef> entries, List<Vector2> ring, TriangleRef parent)
    {
        // Three corners give one triangle, four give two that share ring[0]. Slivers with
        // coinciding corners are dropped.
        for (var i = 2; i < ring.Count; i++)
        {
            var (a, b, c) = (ring[0], ring[i - 1], ring[i]);
            if (!AreSame(a, b) && !AreSame(b, c) && !AreSame(c, a))
            {
                entries.Add(new SplittingTriangleRef(a, b, c, parent));
            }
        }
    }

    private static bool AreSame(Vector2 a, Vector2 b) => Mathematics.DistanceSqr(a, b) < SamePointDistanceSqr;
}
