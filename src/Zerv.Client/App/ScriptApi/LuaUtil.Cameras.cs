using Zerv.Client.App.Helpers;
using Zerv.Client.BattleEffects;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;

namespace Zerv.Client.App.ScriptApi;

// Camera moves and shakes, and renderers that face a camera.
public sealed partial class LuaUtil
{
    private const float LowestRigHeight = -3f;

    /// <summary>Tweens the local position of the camera's parent, its rig, which goes no lower than -3.</summary>
    public static void CameraMove(
        GameObject camera, Vector3 destPosition, float moveTime, Ease moveType, Action? callBack, bool isRelative)
    {
        var rig = Need(camera).Transform.Parent ?? throw new ArgumentException($"{camera.Name} has no parent to move.");
        var target = isRelative ? rig.LocalPosition + destPosition : destPosition;
        target.Y = MathF.Max(target.Y, LowestRigHeight);
        Tweens.MoveLocal(rig.GameObject, target, moveTime).SetEase(moveType).OnComplete(callBack);
    }

    /// <inheritdoc cref="CameraShakes.ShakeOnce"/>
    public static void ShakeOnce(
        GameObject? obj, int intensity, int delayMs = 0, int duration = 1000, float roughness = 8f, float fadeInTime = 0.15f) =>
        CameraShakes.ShakeOnce(obj, intensity, delayMs, duration, roughness, fadeInTime);

    public static void StopShake(GameObject obj, float fadeOutTime = 0f) =>
        Need(obj).GetOrAddComponent<CameraShaker>().FadeOutAll(fadeOutTime);

    /// <summary>Keeps the renderers on and below an object turned towards a camera.</summary>
    public static void FollowCamera(GameObject gameObject, GameObject cameraObject) =>
        Need(gameObject).GetOrAddComponent<FollowCamera>().followCamera = Need(cameraObject).Transform;

    public static void SetCameraPPVActive(Camera? camera, bool isActive)
    {
        if (Living(camera)?.GetComponent<PostProcessVolume>() is { } volume && volume.IsActiveAndEnabled != isActive)
        {
            volume.Enabled = isActive;
        }
    }
}
