using Zerv.Engine.Assets;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>What a camera wipes before it draws.</summary>
public enum ClearMode
{
    /// <summary>Everything, with the background colour.</summary>
    Color,

    /// <summary>Only depth and stencil, so that the camera draws over the picture of those before it.</summary>
    Depth,
    Nothing,
}

/// <summary>
/// Draws the scene every frame while enabled, looking along its object's z axis. Screen points are pixels and viewport
/// points run from 0 to 1, both from the bottom left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    private readonly CameraRun _run;
    private float? _aspect;
    private Matrix4x4? _projection;
    private Matrix4x4? _view;

    public Camera() => _run = new CameraRun(this);

    /// <summary>The first enabled camera whose object is tagged "MainCamera".</summary>
    public static Camera? Main => Stage.Current.Cameras.Find(static camera => camera.GameObject.Tag == MainTag);

    /// <summary>The camera that is rendering right now, if any.</summary>
    public static Camera? Current => Stage.Current.RenderingCamera;

    /// <summary>The enabled cameras.</summary>
    public static IReadOnlyList<Camera> All => Stage.Current.Cameras;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical angle of a perspective view, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in rising order of depth; those with a target texture before those without.</summary>
    public float Depth { get; set; }

    /// <summary>The layers that the camera sees.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    public ClearMode ClearMode { get; set; }

    public Color BackgroundColor { get; set; } = Color.Clear;

    /// <summary>Hands the image passes a half-float picture, in which colours may exceed 1.</summary>
    public bool AllowHdr { get; set; }

    /// <summary>Where the camera draws; null for the screen.</summary>
    [Transient]
    public RenderTexture? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture != null ? TargetTexture.Width : Screen.Width;

    public int PixelHeight => TargetTexture != null ? TargetTexture.Height : Screen.Height;

    /// <summary>Width over height. It follows the target until it is set.</summary>
    public float Aspect
    {
        get => _aspect ?? (float)PixelWidth / PixelHeight;
        set => _aspect = value;
    }

    /// <summary>From view space to clip space. It follows the camera's settings until it is set.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? (Orthographic
            ? Matrix4x4.Ortho(
                -OrthographicSize * Aspect, OrthographicSize * Aspect, -OrthographicSize, OrthographicSize,
                NearClipPlane, FarClipPlane)
            : Matrix4x4.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane));
        set => _projection = value;
    }

    /// <summary>From the world to view space, which looks down -z. It follows the object, scale aside, until it is set.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => _view ?? Matrix4x4.TRS(Transform.Position, Transform.Rotation, new Vector3(1f, 1f, -1f)).Inverse;
        set => _view = value;
    }

    public Matrix4x4 CameraToWorldMatrix =>
        _view?.Inverse ?? Matrix4x4.TRS(Transform.Position, Transform.Rotation, new Vector3(1f, 1f, -1f));

    private Vector3 PixelScale => new(PixelWidth, PixelHeight, 1f);

    public void ResetAspect() => _aspect = null;

    public void ResetProjectionMatrix() => _projection = null;

    public void ResetWorldToCameraMatrix() => _view = null;

    /// <summary>Draws once, now, whether or not the camera is enabled.</summary>
    public void Render() => _run.Render();

    /// <summary>Takes over another camera's settings and its place, but not its command buffers.</summary>
    public void CopyFrom(Camera other)
    {
        (Orthographic, OrthographicSize, FieldOfView) = (other.Orthographic, other.OrthographicSize, other.FieldOfView);
        (NearClipPlane, FarClipPlane, Depth, CullingMask) =
            (other.NearClipPlane, other.FarClipPlane, other.Depth, other.CullingMask);
        (ClearMode, BackgroundColor, AllowHdr) = (other.ClearMode, other.BackgroundColor, other.AllowHdr);
        (TargetTexture, _aspect, _projection, _view) = (other.TargetTexture, other._aspect, other._projection, other._view);
        (Transform.Position, Transform.Rotation) = (other.Transform.Position, other.Transform.Rotation);
    }

    /// <summary>Runs the buffer at that stage of every render from now on.</summary>
    public void AddCommandBuffer(CameraStage stage, CommandBuffer buffer) => _run.Buffers.Add((stage, buffer));

    public void RemoveCommandBuffer(CameraStage stage, CommandBuffer buffer) =>
        _run.Buffers.RemoveAll(entry => entry == (stage, buffer));

    public CommandBuffer[] GetCommandBuffers(CameraStage stage) =>
        [.. _run.Buffers.Where(entry => entry.Stage == stage).Select(entry => entry.Buffer)];

    public Vector3 WorldToViewportPoint(Vector3 point)
    {
        var inView = WorldToCameraMatrix.MultiplyPointAffine(point);
        var clip = ProjectionMatrix.MultiplyPoint(inView);
        return new Vector3(clip.X * 0.5f + 0.5f, clip.Y * 0.5f + 0.5f, -inView.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 point) => CameraToWorldMatrix.MultiplyPointAffine(ViewportToView(point));

    public Vector3 WorldToScreenPoint(Vector3 point) => ViewportToScreenPoint(WorldToViewportPoint(point));

    public Vector3 ScreenToWorldPoint(Vector3 point) => ViewportToWorldPoint(ScreenToViewportPoint(point));

    public Vector3 ScreenToViewportPoint(Vector3 point) => point / PixelScale;

    public Vector3 ViewportToScreenPoint(Vector3 point) => point * PixelScale;

    /// <summary>The ray that starts on the near plane and leads away through a point, whose z is ignored.</summary>
    public Ray ViewportPointToRay(Vector3 point)
    {
        var direction = ViewportToView(point with { Z = 1f }) - ViewportToView(point with { Z = 0f });
        return new Ray(ViewportToWorldPoint(point with { Z = NearClipPlane }), CameraToWorldMatrix.MultiplyVector(direction));
    }

    /// <inheritdoc cref="ViewportPointToRay"/>
    public Ray ScreenPointToRay(Vector3 point) => ViewportPointToRay(ScreenToViewportPoint(point));

    protected override void OnEnable() => Stage.Current.Cameras.Add(this);

    protected override void OnDisable() => Stage.Current.Cameras.Remove(this);

    // Solved directly, because going through the inverse projection loses most of a float's digits at a distance.
    private Vector3 ViewportToView(Vector3 point)
    {
        var (p, z) = (ProjectionMatrix, -point.Z);
        var w = p.m32 * z + p.m33;
        return new Vector3(
            ((point.X * 2f - 1f) * w - p.m02 * z - p.m03) / p.m00, ((point.Y * 2f - 1f) * w - p.m12 * z - p.m13) / p.m11, z);
    }
}
