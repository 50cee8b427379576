using System.Diagnostics;
using Zerv.Client.WorldMap.PathFinding.Core;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

/// <summary>A corridor of triangles, and the taut line through it from <see cref="origin"/> to <see cref="dest"/>.</summary>
public sealed class TrianglePath : IPath<IRoute<Triangle>>
{
    private const float MaxOffsetScale = 0.5f;
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(1);

    public Vector3 planeRotation;
    public Vector3 origin;
    public Vector3 dest;

    /// <summary>The share of a side's length that corners keep clear of its ends; used within 0 to 0.5.</summary>
    public float offsetScale = 0.15f;

    private readonly List<Vector3> _buffer = [];
    private readonly List<IRoute<Triangle>> _routes = [];

    public int Count => _routes.Count;

    /// <summary>The sides crossed, in travel order.</summary>
    public IReadOnlyList<IRoute<Triangle>> Routes => _routes;

    /// <summary>Takes a <see cref="SharedSide"/>.</summary>
    public void Add(IRoute<Triangle> node) => _routes.Add(node);

    public void Reverse() => _routes.Reverse();

    public void Clear() => _routes.Clear();

    /// <summary>The start, the corners where the line must bend, and the end, in a list that the next call refills.</summary>
    public List<Vector3> Waypoints()
    {
        _buffer.Clear();
        _buffer.Add(origin);
        if (_routes.Count > 0)
        {
            AddCorners();
        }

        _buffer.Add(dest);
        return _buffer;
    }

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void OnDrawGizmos(bool drawline)
    {
    }

    /// <inheritdoc cref="OnDrawGizmos"/>
    public void DrawTriangle(Triangle triangle)
    {
    }

    private void AddCorners()
    {
        var toPlane = Mathematics.InverseRotate(planeRotation);
        var toWorld = toPlane.Transpose;
        var funnel = new Funnel(toPlane.MultiplyPointAffine(origin), Portal(0, toPlane));
        int leftIndex = 0, rightIndex = 0;
        var started = Stopwatch.GetTimestamp();
        for (var i = 1; i <= _routes.Count; i++)
        {
            if (Stopwatch.GetElapsedTime(started) > TimeLimit)
            {
                Log.Error("Timeout");
                return;
            }

            var (left, right) = Portal(i, toPlane);
            if (!(funnel.TurnFromLeft(left) > 0))
            {
                if (!(funnel.TurnFromRight(left) >= 0))
                {
                    i = leftIndex = rightIndex;
                    BendAt(funnel.Right, i);
                    continue;
                }

                (funnel.Left, leftIndex) = (left, i);
            }

            if (funnel.TurnFromRight(right) >= 0)
            {
                if (funnel.TurnFromLeft(right) <= 0)
                {
                    (funnel.Right, rightIndex) = (right, i);
                }
                else
                {
                    i = rightIndex = leftIndex;
                    BendAt(funnel.Left, i);
                }
            }
        }

        void BendAt(Vector3 corner, int side)
        {
            _buffer.Add(toWorld.MultiplyPointAffine(corner));
            funnel = new Funnel(corner, Portal(side + 1, toPlane));
        }
    }

    /// <summary>A side's ends in plane space, pulled inwards. After the last side the corridor closes on the end point.</summary>
    private (Vector3 Left, Vector3 Right) Portal(int index, in Matrix4x4 toPlane)
    {
        var side = index < _routes.Count
            ? (SharedSide)_routes[index]
            : new SharedSide(dest, dest, _routes[^1].Origin, _routes[^1].Dest);
        var t = Math.Clamp(offsetScale, 0, MaxOffsetScale);
        var (p0, p1) = (side.p0, side.p1);
        return (toPlane.MultiplyPointAffine(p0.LerpTo(p1, t)), toPlane.MultiplyPointAffine(p1.LerpTo(p0, t)));
    }

    /// <summary>The wedge that can be seen from the last corner, in plane space. Heights ride along and decide nothing.</summary>
    private struct Funnel(Vector3 apex, (Vector3 Left, Vector3 Right) portal)
    {
        public Vector3 Left = portal.Left;
        public Vector3 Right = portal.Right;

        /// <summary>Positive where the point lies to the left of the wedge's left edge.</summary>
        public readonly float TurnFromLeft(Vector3 point) => Turn(Left, point);

        /// <summary>Positive where the point lies to the left of the wedge's right edge.</summary>
        public readonly float TurnFromRight(Vector3 point) => Turn(Right, point);

        private readonly float Turn(Vector3 edge, Vector3 point) =>
            Mathematics.Cross((edge - apex).XZ(), (point - apex).XZ());
    }
}
