namespace Zerv.Widgets.Display;

/// <summary>
/// The perspective camera that draws the layer "UI" over the scene. The stage lies in the world's plane z = 0, centred on
/// the origin and <see cref="ViewHeight"/> high: 100 UI units to the world's one at the design size.
/// </summary>
public sealed class StageCamera : Behaviour
{
    public const float ViewHeight = 7.5f;

    private const float FieldOfView = 30f;
    private const float DrawDepth = 10f;

    /// <summary>The camera of the current stage.</summary>
    public static Camera Main => Stage.Current.Camera;

    internal static float Distance => ViewHeight / 2f / MathF.Tan(FieldOfView / 2f * Mathf.Deg2Rad);

    internal Camera Camera { get; private set; } = null!;

    protected override void OnCreate()
    {
        Camera = GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
        (Camera.FieldOfView, Camera.Depth, Camera.ClearMode) = (FieldOfView, DrawDepth, ClearMode.Depth);
        (Camera.NearClipPlane, Camera.CullingMask) = (0.3f, 1 << Layers.UI);
        Transform.LocalPosition = new Vector3(0f, 0f, -Distance);
    }

    protected override void OnEnable() => UIConfig.Host.StageCameraEnabled(Camera);
}
