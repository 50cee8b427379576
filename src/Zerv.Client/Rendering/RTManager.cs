using Zerv.Client.App.Helpers;
using Zerv.Client.App.Runtime;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;
using Zerv.Widgets.Drawing;

namespace Zerv.Client.Rendering;

/// <summary>
/// Shows scene objects in UI loaders, each through a camera of its own far below the scene, and lends temporary render
/// textures. A texture that a loader shows belongs to that loader; the records here only remember it.
/// </summary>
public sealed partial class RTManager : Behaviour
{
    private const float CameraSpacing = 100f;

    private int _curIndex;

    [Transient]
    public List<RTGLoaderInfo> rtInfos = [];

    [Transient]
    public List<RTGameObjectInfo> rtGameObjectInfos = [];

    /// <summary>The field-of-view scale with which card characters are shown.</summary>
    public float cameraFovScale = 2f;

    public static RTManager? Singleton => WorldSingleton<RTManager>.Current;

    /// <summary>Hand it back with <see cref="ReleaseTemporary"/>, or give it to a loader.</summary>
    public static RenderTexture GetRenderTexture(int width, int height, TextureFormat format = TextureFormat.Rgba32) =>
        RenderTexture.GetTemporary(Math.Max(width, 1), Math.Max(height, 1), format);

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        // A loader that was given another picture leaves its camera behind, which must not draw into the next borrower's.
        for (var i = 0; i < Singleton?.rtInfos.Count; i++)
        {
            if (ReferenceEquals(Singleton.rtInfos[i].rt, rt))
            {
                Singleton.rtInfos[i].ForgetTexture();
            }
        }
        TurnCamerasAwayFrom(rt);
        RenderTexture.ReleaseTemporary(rt);
    }

    /// <summary>Whether the graphics interface in use keeps captured pictures upside down.</summary>
    public static bool IsNeedFlipUpDown() => Gpu.Info.Type is not ("OpenGL" or "Vulkan");

    /// <summary>Does nothing; scripts still call it.</summary>
    public static void FlipRT(RenderTexture? rt)
    {
    }

    /// <summary>Makes a camera draw into a texture of the screen's size, which the loader shows and owns.</summary>
    public static void ShowCameraInLoader(Camera camera, GLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        camera.TargetTexture = GetRenderTexture((int)Stage.Current.Width, (int)Stage.Current.Height);
        loader.texture = new UITexture(camera.TargetTexture);
    }

    /// <summary>
    /// The object goes under its camera's "Scaler", whose units are UI units, and keeps its place in the world: position it
    /// afterwards. It goes back to the resource manager with the camera.
    /// </summary>
    /// <param name="aspectScaleFactor">Pixels to one UI unit; 0 for those of the screen.</param>
    /// <param name="fovScale">How many times the screen's height the camera sees.</param>
    public void ShowModelToLoader(
        GLoader loader, GameObject obj, float xViewRatio = 1f, float yViewRatio = 1f,
        float aspectScaleFactor = 0f, float fovScale = 1f) =>
        ShowModelToLoaderWithParam(
            loader, obj, (int)(loader.Width * xViewRatio * fovScale), (int)(loader.Height * yViewRatio * fovScale),
            aspectScaleFactor, fovScale);

    /// <inheritdoc cref="ShowModelToLoader"/>
    /// <remarks>A loader that is already disposed shows nothing, and the object goes straight back to its pool.</remarks>
    public void ShowModelToLoaderWithParam(GLoader loader, GameObject obj, int w, int h, float aspectScaleFactor, float fovScale)
    {
        if (loader.IsDisposed)
        {
            ResourceManager.DestroyGameObject(obj);
            return;
        }
        if (RecordOf(loader) is not { } info)
        {
            rtInfos.Add(info = new RTGLoaderInfo { loader = loader });
        }
        info.ForgetTexture();
        info.camera = info.camera != null ? info.camera : PlaceCamera(obj, w, h);
        info.rt = Film(obj, info.camera, new Vector2(w, h), aspectScaleFactor, fovScale);
        loader.texture = new UITexture(info.rt);
    }

    /// <summary>
    /// Empties the loader, and takes its camera back. Disposing a loader does this by itself, and then drops every record
    /// of it, since each picture that it was given made one.
    /// </summary>
    public void ReleaseModelFromLoader(GLoader? loader)
    {
        do
        {
            if (RecordOf(loader) is not { } info)
            {
                return;
            }
            rtInfos.Remove(info);
            Clear(info);
        }
        while (loader!.IsDisposed);
    }

    /// <summary>Takes the camera and its object back; the loader keeps the last picture.</summary>
    public void StopCamera2Loader(GLoader? loader)
    {
        if (rtInfos.Find(info => info.loader == loader && info.camera != null) is { } filming)
        {
            PushToPool(filming.camera);
            filming.camera = null;
        }
    }

    /// <summary>The loader owns the texture from then on.</summary>
    public void ShowRTtoLoader(RenderTexture? rt, GLoader? loader)
    {
        if (rt != null && loader is not null)
        {
            rtInfos.Add(new RTGLoaderInfo { rt = rt, loader = loader });
            loader.texture = new UITexture(rt);
        }
    }

    /// <summary>The texture stays this manager's until <see cref="ReleaseModelWithRT"/>: keep it out of loaders.</summary>
    public RenderTexture GetModelWithRT(
        GameObject obj, int width, int height, float aspectScaleFactor = 0f, float fovScale = 1f,
        float xViewRatio = 1f, float yViewRatio = 1f)
    {
        var (w, h) = ((int)(width * xViewRatio * fovScale), (int)(height * yViewRatio * fovScale));
        var info = new RTGameObjectInfo { obj = obj, camera = PlaceCamera(obj, w, h) };
        rtGameObjectInfos.Add(info);
        return info.rt = Film(obj, info.camera, new Vector2(w, h), aspectScaleFactor, fovScale);
    }

    public void ReleaseModelWithRT(GameObject? obj)
    {
        if (rtGameObjectInfos.Find(info => ReferenceEquals(info.obj, obj)) is { } found)
        {
            Clear(found);
        }
    }

    /// <summary>Shows what the first camera in <paramref name="go"/> sees. Nothing is recorded.</summary>
    public void SetObjectToLoaderWithSelfCamera(GameObject? go, GLoader? loader)
    {
        if (go != null && loader is not null && go.GetComponentInChildren<Camera>(includeInactive: true) is { } camera)
        {
            ShowCameraInLoader(camera, loader);
        }
    }

    /// <summary>Destroys the idle cameras, and then clears every record, whose cameras become the idle ones.</summary>
    public void ClearAllPool()
    {
        DestroyIdleCameras();
        var (loaders, models) = (rtInfos.ToArray(), rtGameObjectInfos.ToArray());
        rtInfos.Clear();
        rtGameObjectInfos.Clear();
        Array.ForEach(loaders, Clear);
        Array.ForEach(models, Clear);
    }

    protected override void OnCreate() => WorldSingleton<RTManager>.Current = this;

    protected override void OnDestroy() => ClearAllPool();

    private static RenderTexture Film(GameObject obj, Camera camera, Vector2 view, float aspectScaleFactor, float fovScale)
    {
        var pixels = view * (aspectScaleFactor == 0f ? ContentScaler.ScaleFactor : aspectScaleFactor);
        camera.FieldOfView =
            2f * MathF.Atan(MathF.Tan(StageCamera.Main.FieldOfView * Mathf.Deg2Rad / 2f) * fovScale) * Mathf.Rad2Deg;
        obj.SetActiveSafe(true);
        ObjectLayers.ChangeLayer(obj.Transform, LayerName);
        obj.Transform.SetParent(ScalerOf(camera), keepWorldPlacement: true);
        camera.Enabled = true;
        return camera.TargetTexture = GetRenderTexture((int)pixels.X, (int)pixels.Y);
    }

    private RTGLoaderInfo? RecordOf(GLoader? loader) => rtInfos.Find(info => info.loader == loader);

    private Camera PlaceCamera(GameObject obj, int w, int h)
    {
        var name = $"camera_{obj.Name}";
        var camera = PopFromPool();
        camera.GameObject.Name = name;
        camera.Transform.Position = new Vector3(0f, -CameraSpacing * ++_curIndex, 0f);
        camera.Aspect = (float)Math.Max(w, 1) / Math.Max(h, 1);
        return camera;
    }

    private void Clear(RTGLoaderInfo info)
    {
        PushToPool(info.camera);
        info.loader?.texture = null;
        (info.camera, info.loader, info.rt) = (null, null, null);
    }

    private void Clear(RTGameObjectInfo info)
    {
        PushToPool(info.camera);
        ReleaseTemporary(info.rt);
        (info.camera, info.obj, info.rt) = (null, null, null);
    }

    public sealed class RTGLoaderInfo
    {
        public RenderTexture? rt;
        public Camera? camera;
        public GLoader? loader;

        internal void ForgetTexture()
        {
            rt = null;
            if (camera != null)
            {
                Stop(camera);
            }
        }
    }

    public sealed class RTGameObjectInfo
    {
        public RenderTexture? rt;
        public Camera? camera;
        public GameObject? obj;
    }
}
