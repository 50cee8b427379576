using Zerv.Engine.Graphics;
using static Zerv.Client.WorldMap.Cameras.ViewFootprint;

namespace Zerv.Client.WorldMap.Cameras;

/// <summary>
/// Keeps its camera's view inside the map. A change of rotation, field of view, size or distance that would show anything
/// beyond it is silently refused, and so is every such change until the map has been given.
/// </summary>
public sealed partial class MapCamera : Behaviour
{
    private const float NearestDistance = 5f;
    private const float FarthestDistance = 30f;

    /// <summary>The empty box.</summary>
    public static readonly Bounds SmallBox = new(new Vector3(float.NegativeInfinity), new Vector3(float.NegativeInfinity));

    private Camera? _cameraCache;
    private MapFrame _map = MapFrame.None;
    private Bounds _cameraViewBounds = SmallBox;
    private float _minOrthgraphicSize = 5f;
    private float _maxOrthgraphicSize = 15f;

    /// <summary>Pans and moves may carry the view half of this beyond each edge.</summary>
    public float expand = 0.5f;

    public Camera? cameraCache => _cameraCache != null ? _cameraCache : _cameraCache = GetComponent<Camera>();

    public Transform camTranCache => Transform;

    public GameObject camGoCache => GameObject;

    public Vector3 eulerAngles
    {
        get => Transform.EulerAngles;
        set => Transform.Rotation = EulerAnglesIsLegal(value) ? Quaternion.Euler(value) : Transform.Rotation;
    }

    public float fieldOfView
    {
        get => Eye.FieldOfView;
        set
        {
            if (FieldOfViewIsLegal(value))
            {
                Eye.FieldOfView = value;
            }
        }
    }

    /// <summary>Setting it clamps to the limits first.</summary>
    public float orthographicSize
    {
        get => Eye.OrthographicSize;
        set
        {
            var size = Mathf.Clamp(value, _minOrthgraphicSize, _maxOrthgraphicSize);
            if (OrthographicSizeIsLegal(size))
            {
                Eye.OrthographicSize = size;
            }
        }
    }

    /// <summary>
    /// Along the view's axis; not a number when that misses the plane. Setting it clamps to 5..30 and slides the camera.
    /// </summary>
    public float distToPlane
    {
        get => _map.Plane.Raycast(ViewAxis, out var distance) ? distance : float.NaN;
        set
        {
            if (!_map.Plane.Raycast(ViewAxis, out var distance))
            {
                return;
            }
            var position = ViewAxis.GetPoint(distance)
                - Transform.Forward * Mathf.Clamp(value, NearestDistance, FarthestDistance);
            if (DistIsLegal(position))
            {
                Transform.Position = position;
            }
        }
    }

    private Camera Eye => cameraCache ?? throw new InvalidOperationException($"{Name} has no camera.");

    private Ray ViewAxis => new(Transform.Position, Transform.Forward);

    /// <summary>Moves a box's centre as a point and its extents as a direction, so that they may come out negative.</summary>
    public static Bounds TransformBounds(Matrix4x4 matrix, Bounds bounds) =>
        new(matrix.MultiplyPointAffine(bounds.Center), matrix.MultiplyVector(bounds.Extents) * 2f);

    /// <param name="planeEulerAngles">Turn the x-z plane into the map's; (-90, 0, 0) for a map in the x-y plane.</param>
    public void UpdateMapBoundsEulerAngles(Bounds mapBounds, Vector3 planeEulerAngles) =>
        _map = new MapFrame(
            mapBounds, planeEulerAngles, new Plane(Quaternion.Euler(planeEulerAngles) * Vector3.Up, mapBounds.Center));

    /// <summary>Measures the footprint anew. Between this and the camera steps, every query uses the last one.</summary>
    public void UpdateViewBounds() => _cameraViewBounds = Footprint(Transform.Rotation);

    public Bounds GetViewBounds() => _cameraViewBounds;

    public Vector3 GetViewCenter() => _cameraViewBounds.Center;

    /// <summary>In either order. The present size is left alone.</summary>
    public void SetOrthgraphicSizeMinMax(float a, float b) =>
        (_minOrthgraphicSize, _maxOrthgraphicSize) = (MathF.Min(a, b), MathF.Max(a, b));

    /// <summary>A positive amount brings the map nearer.</summary>
    public void OnZoom(float zoomDelta)
    {
        if (cameraCache is { Orthographic: true })
        {
            orthographicSize -= zoomDelta;
        }
        else
        {
            distToPlane -= zoomDelta;
        }
    }

    /// <summary>Where the camera must be to centre a point, or to come as near to that as the map's edges allow.</summary>
    public Vector3 GetCameraPosition(Vector3 targetPosition) =>
        _map.ClampPosition(_cameraViewBounds, targetPosition, Vector3.Zero, expand)
            + (Transform.Position - _cameraViewBounds.Center);

    public bool Arrival(Vector3 targetPosition, float epsilon) =>
        Vector3.Distance(Transform.Position, GetCameraPosition(targetPosition)) < epsilon;

    /// <summary>Whether a box touches the footprint, less a margin in world x and y.</summary>
    /// <param name="transform">Compares on the map's plane rather than in world x and y.</param>
    public bool InFieldOfView(Bounds bounds, float shrinkX, float shrinkY, bool transform)
    {
        var view = _cameraViewBounds with { Extents = _cameraViewBounds.Extents - new Vector3(shrinkX, shrinkY, 0f) };
        return transform ? _map.IntersectsXZ(view, bounds) : MapFrame.IntersectsXY(view, bounds);
    }

    /// <summary>Whether a point shows inside the view, less shares of its width and height.</summary>
    public bool InViewport(Vector3 position, float shrinkX, float shrinkY)
    {
        var point = Eye.WorldToViewportPoint(position);
        var (x, y) = (MathF.Min(MathF.Abs(shrinkX), 1f) * 0.5f, MathF.Min(MathF.Abs(shrinkY), 1f) * 0.5f);
        return point.Z >= 0f && point.Z <= Eye.FarClipPlane && x < point.X && point.X < 1f - x && y < point.Y && point.Y < 1f - y;
    }

    private bool EulerAnglesIsLegal(Vector3 angles) => _map.Contains(Footprint(Quaternion.Euler(angles)));

    private bool FieldOfViewIsLegal(float vFOV) =>
        cameraCache is not null && _map.Contains(PerspectiveFootprint(vFOV, Transform.Position, Transform.Rotation));

    private bool OrthographicSizeIsLegal(float size) =>
        cameraCache is not null && _map.Contains(OrthographicFootprint(size, Transform.Rotation));

    private bool DistIsLegal(Vector3 position) =>
        cameraCache is not null && _map.Contains(PerspectiveFootprint(Eye.FieldOfView, position, Transform.Rotation));

    private Bounds Footprint(Quaternion rotation) => Eye.Orthographic
        ? OrthographicFootprint(Eye.OrthographicSize, rotation)
        : PerspectiveFootprint(Eye.FieldOfView, Transform.Position, rotation);

    private Bounds OrthographicFootprint(float size, Quaternion rotation) =>
        EvaluateOrthographicBounds(size, size * Eye.Aspect, Transform.Position, rotation, _map.Plane);

    private Bounds PerspectiveFootprint(float vFOV, Vector3 position, Quaternion rotation) =>
        EvaluatePerspectiveBounds(vFOV, getHorizontalFOVDeg(vFOV, Eye.Aspect), position, rotation, _map.Plane);
}
