using Zerv.Audio;
using Zerv.Client.App.Helpers;
using Zerv.Client.Story.LipSync;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;
using Zerv.Widgets;
using Zerv.Widgets.Display;

namespace Zerv.Client.Story;

/// <summary>
/// The stage effects of story scenes: a camera of their own, screen transitions and lip sync. Camera times are milliseconds,
/// and a camera operation does nothing before <see cref="InitStoryPlay"/>; the transitions' intervals are seconds.
/// </summary>
public static class StoryUtil
{
    private const string StoryLayer = "Story", UILayer = "UI";
    private const int DefaultDuration = 2000, DefaultShakeDuration = 1000;

    /// <summary>How much more than a screen's width away the sliding mask starts or ends.</summary>
    private const float BaseMaskMoveX = 1000f;

    private const float MillisecondsPerSecond = 1000f;

    /// <summary>The scale that stands for the field of view at rest.</summary>
    private const float WholeFov = 10000f;

    private static State Current => PerWorld<State>.Value;

    private static GameObject? Root => Current._storyCameraParent != null ? Current._storyCameraParent : null;

    private static Camera? ActiveCamera =>
        Current._storyCamera is var camera && camera != null && camera.GameObject.ActiveSelf ? camera : null;

    private static StoryChangeEffect Effects => Current.storyChangeEffect;

    private static float OffScreen => GRoot.Current.Width + BaseMaskMoveX;

    /// <summary>Switches the story camera on: a copy of the UI's camera that draws the layer "Story", beneath the UI.</summary>
    public static void InitStoryPlay()
    {
        var state = Current;
        if (state._storyCameraParent == null)
        {
            state._storyCameraParent = new GameObject("StoryCameraRoot");
            state._storyCameraParent.Transform.LocalPosition = state._oriPosition = StageCamera.Main.Transform.LocalPosition;
        }
        if (state._storyCamera == null)
        {
            var camera = state._storyCamera = new GameObject("StoryCamera").AddComponent<Camera>();
            camera.Transform.Parent = state._storyCameraParent.Transform;
            camera.CopyFrom(StageCamera.Main);
            (camera.Transform.LocalPosition, camera.Depth, camera.CullingMask) =
                (Vector3.Zero, 0f, LayerMask.GetMask(StoryLayer));
            state._oriFOV = camera.FieldOfView;
        }
        state._storyCamera.GameObject.SetActiveSafe(true);
        state._storyCamera.GameObject.GetOrAddComponent<CameraShaker>();
    }

    /// <summary>Switches the story camera off.</summary>
    public static void ClearStoryPlay() => ActiveCamera?.GameObject.SetActive(false);

    /// <summary>Has a part of the UI, with all in it, drawn by the story camera.</summary>
    public static void ChangeUI2Story(GComponent? component) => component?.Layer = Layers.NameToLayer(StoryLayer);

    public static void ChangeStory2UI(GComponent? component) => component?.Layer = Layers.NameToLayer(UILayer);

    /// <summary>Jumps sideways at once, and glides back to rest after the delay.</summary>
    public static void MoveCamera(float x_off, int delayMs = 0, int duration = DefaultDuration)
    {
        SetCameraPosition(x_off);
        if (Root is { } root)
        {
            After(delayMs, owner: null, () =>
            {
                if (root != null)
                {
                    Tweens.MoveLocalX(root, Current._oriPosition.X, duration / MillisecondsPerSecond);
                }
            });
        }
    }

    /// <summary>Puts the camera at an offset from its rest.</summary>
    public static void SetCameraPosition(float x_off, float y_off = 0f) =>
        Root?.Transform.LocalPosition = Current._oriPosition + new Vector3(x_off, y_off, 0f);

    /// <param name="fovScale">In ten-thousandths of the field of view at rest.</param>
    public static void SetCameraFOV(int fovScale) => ActiveCamera?.FieldOfView = Current._oriFOV * fovScale / WholeFov;

    /// <summary>Jumps to a field of view at once, and eases back to rest after the delay.</summary>
    /// <inheritdoc cref="SetCameraFOV"/>
    public static void UpdateCameraFOV(int fovScale, int delayMs = 0, int duration = DefaultDuration)
    {
        SetCameraFOV(fovScale);
        if (ActiveCamera is { FieldOfView: var from } camera)
        {
            After(delayMs, camera.GameObject, () => Tweens
                .Value(camera.GameObject, from, Current._oriFOV, duration / MillisecondsPerSecond)
                .OnUpdate(fov => camera.FieldOfView = fov));
        }
    }

    public static void ShakeCamera(int intensity, int delayMs = 0, int duration = DefaultShakeDuration) =>
        CameraShakes.ShakeOnce(ActiveCamera?.GameObject, intensity, delayMs, duration);

    public static void ShakeRoleOnce(GameObject? obj, int intensity, int delayMs = 0, int duration = DefaultShakeDuration) =>
        CameraShakes.ShakeOnce(obj, intensity, delayMs, duration);

    /// <summary>The screen stays black until <see cref="ScreenCancelBlack"/>.</summary>
    public static void ScreenChangeBlack(float interval, Action? callback = null) =>
        Effects.ScreenTurnColor(interval, Color.Clear, Color.Black, callback);

    public static void ScreenCancelBlack(float interval, Action? callback = null) =>
        Effects.ScreenTurnColor(interval, Color.Black, Color.Clear, callback);

    /// <summary>Slides the mask over the screen. It is hidden when it arrives, just before the callback.</summary>
    public static void ScreenMaskMoveInFromLeft(float interval, Action? callback = null) =>
        Effects.ScreenMaskMove(interval, -OffScreen, 0f, callback);

    /// <inheritdoc cref="ScreenMaskMoveInFromLeft"/>
    public static void ScreenMaskMoveInFromRight(float interval, Action? callback = null) =>
        Effects.ScreenMaskMove(interval, OffScreen, 0f, callback);

    /// <summary>Covers the screen with the mask, and slides it away.</summary>
    public static void ScreenMaskMoveOutToLeft(float interval, Action? callback = null) =>
        Effects.ScreenMaskMove(interval, 0f, -OffScreen, callback);

    /// <inheritdoc cref="ScreenMaskMoveOutToLeft"/>
    public static void ScreenMaskMoveOutToRight(float interval, Action? callback = null) =>
        Effects.ScreenMaskMove(interval, 0f, OffScreen, callback);

    /// <summary>Without a widget it does nothing, and does not call back.</summary>
    public static void BackgroundAlphaAppear(float interval, GObject? obj, Action? callback = null) =>
        StoryChangeEffect.ChangeAlpha(interval, obj, 0f, 1f, callback);

    /// <inheritdoc cref="BackgroundAlphaAppear"/>
    public static void BackgroundAlphaDisappear(float interval, GObject? obj, Action? callback = null) =>
        StoryChangeEffect.ChangeAlpha(interval, obj, 1f, 0f, callback);

    /// <summary>Moves a character's mouth to a voice, in place of any that it followed.</summary>
    /// <param name="onlyState">One animation to play for every vowel.</param>
    public static void PlayVoiceMouth(GameObject? character, EventInstance? eventInstance, string? onlyState = null)
    {
        if (character.GetOrAddComponent<VoiceLipSync>() is { } lips)
        {
            lips.onlyState = onlyState;
            lips.SetSpectrumUpdate(eventInstance);
        }
    }

    /// <summary>Closes the mouth, and cuts off the voice that it followed.</summary>
    public static void ResetVoiceMouth(GameObject? character) => character.RemoveComponentImmediate<VoiceLipSync>();

    private static void After(int delayMs, GameObject? owner, Action action)
    {
        if (delayMs > 0)
        {
            Tweens.DelayedCall(owner, delayMs / MillisecondsPerSecond, action);
        }
        else
        {
            action();
        }
    }

    private sealed class State
    {
        public readonly StoryChangeEffect storyChangeEffect = new();
        public Camera? _storyCamera;

        /// <summary>Takes the moves, so that the camera's own transform is free for the shakes.</summary>
        public GameObject? _storyCameraParent;

        public Vector3 _oriPosition;
        public float _oriFOV;
    }
}
