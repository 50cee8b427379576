using Zerv.Engine.Graphics;

namespace Zerv.Client.WorldMap.Display.Routes;

/// <summary>
/// Draws a route with its object's line renderer, tiling the texture by the route's length and letting it flow along.
/// </summary>
public sealed class PathRenderer : Behaviour
{
    private const int BezierSoftness = 3;

    /// <summary>The share of a side that stays straight on the way into a corner.</summary>
    private const float StraightShare = 0.85f;

    private static readonly PropertyId MainTex = "_MainTex";

    private readonly List<Vector3> _positionsBuffer = [];
    private LineRenderer? _lineRenderer;
    private float _elapse;
    private Vector2 _offset;

    public float lineWidth;

    /// <summary>Repeats of the texture in a world unit; 0 leaves the tiling alone.</summary>
    public float density = 2f;

    /// <summary>The share of a repeat that the texture moves on in each tick.</summary>
    public float flowspeed = 0.01f;

    /// <summary>Seconds between ticks.</summary>
    public float flowInterval;

    public LineRenderer cachedLineRenderer => _lineRenderer != null
        ? _lineRenderer
        : _lineRenderer = GetComponent<LineRenderer>() ?? throw new InvalidOperationException($"{Name} has no line renderer.");

    /// <summary>The line's own copy.</summary>
    public Material? cachedMaterial => cachedLineRenderer.Material;

    public GameObject cachedGameObject => GameObject;

    public int positionCount { get => cachedLineRenderer.PositionCount; set => cachedLineRenderer.PositionCount = value; }

    public int numCapVertices { set => cachedLineRenderer.NumCapVertices = value; }

    public int numCornerVertices { set => cachedLineRenderer.NumCornerVertices = value; }

    /// <summary>Drops the points that lie straight on the way, and rounds the corners, in the list itself.</summary>
    /// <param name="start">Points before it are dropped.</param>
    /// <param name="end">Plays no part: the route always runs to its last point.</param>
    public static void OptimizePoints(List<Vector3>? points, int start, int end)
    {
        if (points is not { Count: >= 3 })
        {
            return;
        }
        using var loan = ListPool<Vector3>.Rent(out var kept);
        KeepCorners(points, Math.Clamp(start, 0, points.Count - 1), kept);

        points.Clear();
        points.Add(kept[0]);
        for (var k = 0; k + 2 < kept.Count; k++)
        {
            var corner = kept[k + 1];
            var (entry, exit) = (kept[k].LerpTo(corner, StraightShare), kept[k + 2].LerpTo(corner, StraightShare));
            for (var i = 0; i <= BezierSoftness; i++)
            {
                points.Add(Bezier(entry, corner, exit, (float)i / BezierSoftness));
            }
        }
        if (kept.Count > 1)
        {
            points.Add(kept[^1]);
        }
    }

    /// <param name="optimize">Rewrites the list that it is given; see <see cref="OptimizePoints"/>.</param>
    public void SetPositions(List<Vector3> points, bool optimize)
    {
        if (optimize)
        {
            OptimizePoints(points, -1, -1);
        }
        cachedLineRenderer.Positions = points;
    }

    public void SetPosition(int index, Vector3 position) => cachedLineRenderer.SetPosition(index, position);

    public void ClearPositionsBuffer() => _positionsBuffer.Clear();

    public void AddPositionToBuffer(Vector3 point) => _positionsBuffer.Add(point);

    public void ApplyPositionsBuffer(bool optimize) => SetPositions(_positionsBuffer, optimize);

    protected override void OnUpdate()
    {
        var line = cachedLineRenderer;
        line.StartWidth = line.EndWidth = lineWidth;
        var moving = !Mathf.Approximately(flowspeed, 0f);
        if (MathF.Abs(density) > 0f)
        {
            var byLength = line.TextureMode != LineTextureMode.RepeatPerSegment;
            var scale = byLength ? Length(line) * density : density;
            if (byLength && !moving)
            {
                // The route's end then falls on a whole repeat.
                ShiftTo(MathF.Floor(scale) - scale + 1f);
            }
            cachedMaterial?.SetTextureScale(MainTex, new Vector2(scale, 1f));
        }
        if (moving && (_elapse += Time.DeltaTime) > flowInterval)
        {
            _elapse = 0f;
            ShiftTo(_offset.X - flowspeed);
        }
    }

    private static void KeepCorners(List<Vector3> points, int start, List<Vector3> kept)
    {
        kept.Add(points[start]);
        for (var i = start + 1; i + 1 < points.Count; i++)
        {
            var (u, w) = ((points[i] - points[i - 1]).Normalized(), (points[i + 1] - points[i - 1]).Normalized());
            var lengths = MathF.Sqrt(u.LengthSquared() * w.LengthSquared());
            if (lengths >= 1e-15f && Vector3.Dot(u, w) / lengths < 1f)
            {
                kept.Add(points[i]);
            }
        }
        if (start < points.Count - 2)
        {
            kept.Add(points[^1]);
        }
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, float t) => p0.LerpTo(p1, t).LerpTo(p1.LerpTo(p2, t), t);

    private static float Length(LineRenderer line)
    {
        var length = 0f;
        for (var i = 1; i < line.PositionCount; i++)
        {
            length += Vector3.Distance(line.GetPosition(i - 1), line.GetPosition(i));
        }
        return length;
    }

    private void ShiftTo(float x)
    {
        _offset.X = x;
        cachedMaterial?.SetTextureOffset(MainTex, _offset);
    }
}
