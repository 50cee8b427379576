namespace Zerv.Client.BattleEffects.Skills;

/// <summary>The battle camera, and the tilt that it had when it was found. Without one the view is level.</summary>
internal readonly record struct BattleView(GameObject? battleCameraObject, float cameraRotationCos, float cameraRotationSin)
{
    private const string CameraTag = "BattleCamera";

    public static BattleView Level => new(null, 1f, 0f);

    public Vector3 Forward => battleCameraObject != null ? battleCameraObject.Transform.Forward : Vector3.Forward;

    public static BattleView Find()
    {
        var camera = GameObject.FindWithTag(CameraTag);
        var (sin, cos) = MathF.SinCos((camera?.Transform.LocalEulerAngles.X ?? 0f) * Mathf.Deg2Rad);
        return new BattleView(camera, cos, sin);
    }

    /// <summary>Lays an offset measured on an upright character into the battle's space. Its z is not used.</summary>
    public Vector3 Lay(Vector3 offset) => new(offset.X, offset.Y * cameraRotationCos, offset.Y * cameraRotationSin);
}
