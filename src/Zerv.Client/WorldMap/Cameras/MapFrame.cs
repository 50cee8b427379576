using Zerv.Client.WorldMap.PathFinding;

namespace Zerv.Client.WorldMap.Cameras;

/// <summary>
/// The map's bounds and plane. Its tests work in the frame in which the plane is level, on x and z only, and any comparison with
/// a non-number fails.
/// </summary>
internal readonly struct MapFrame(Bounds planeBounds, Vector3 planeEulerAngles, Plane plane)
{
    private readonly Matrix4x4 _toLevel = Mathematics.InverseRotate(planeEulerAngles);

    /// <summary>No ray meets its plane, and it contains nothing.</summary>
    public static MapFrame None => new(MapCamera.SmallBox, Vector3.Zero, default);

    public Plane Plane { get; } = plane;

    public static bool IntersectsXY(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y;

    public bool IntersectsXZ(Bounds first, Bounds second)
    {
        var (a, b) = (Level(first), Level(second));
        return a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
    }

    public bool Contains(Bounds footprint)
    {
        var (map, view) = (Level(planeBounds), Level(footprint));
        return map.Max.X >= view.Max.X && map.Max.Z >= view.Max.Z && map.Min.X <= view.Min.X && map.Min.Z <= view.Min.Z;
    }

    /// <summary>The nearest position from which the view stays inside the map, grown by <paramref name="expand"/>.</summary>
    /// <param name="offset">That position minus the view's centre.</param>
    public Vector3 ClampPosition(Bounds viewBounds, Vector3 worldPosition, Vector3 offset, float expand)
    {
        var limit = Level(new Bounds(planeBounds.Center, planeBounds.Size + new Vector3(expand)));
        var (reach, shift) = (Level(viewBounds).Extents, _toLevel.MultiplyVector(offset));
        var (low, high) = (limit.Min + reach + shift, limit.Max - reach + shift);
        var point = _toLevel.MultiplyPointAffine(worldPosition);
        return _toLevel.Transpose.MultiplyPointAffine(
            point with { X = Mathf.Clamp(point.X, low.X, high.X), Z = Mathf.Clamp(point.Z, low.Z, high.Z) });
    }

    /// <summary>The unit direction away from the edges that the view is within a margin of; zero when there is none.</summary>
    public Vector3 AwayFromEdges(Bounds viewBounds, float margin)
    {
        var (map, view) = (Level(planeBounds), Level(viewBounds));
        var push = new Vector3(
            (view.Min.X < map.Min.X + margin ? 1f : 0f) - (view.Max.X > map.Max.X - margin ? 1f : 0f),
            0f,
            (view.Min.Z < map.Min.Z + margin ? 1f : 0f) - (view.Max.Z > map.Max.Z - margin ? 1f : 0f));
        return _toLevel.Transpose.MultiplyVector(push).Normalized();
    }

    private Bounds Level(Bounds box) => MapCamera.TransformBounds(_toLevel, box);
}
