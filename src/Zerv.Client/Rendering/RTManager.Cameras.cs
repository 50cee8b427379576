using Zerv.Client.App.Helpers;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Display;

namespace Zerv.Client.Rendering;

// The cameras that draw into render textures, pooled across scenes.
public sealed partial class RTManager
{
    private const int MaxPoolSize = 3;
    private const string LayerName = "RenderTexture";
    private const string ScalerName = "Scaler";

    private static readonly int LayerInt = Layers.NameToLayer(LayerName);

    /// <summary>The idle cameras. They outlive scenes and managers.</summary>
    private static List<Camera> cameraPool => PerWorld<IdleCameras>.Value;

    public Camera PopFromPool()
    {
        cameraPool.RemoveAll(static camera => camera == null);
        var camera = cameraPool.Count > 0 ? cameraPool[^1] : NewCamera();
        cameraPool.Remove(camera);
        camera.Enabled = true;

        // The UI's scale follows the screen's shape, which may have changed while the camera was idle.
        ScalerOf(camera).LocalScale = new Vector3(GRoot.Current.Transform.WorldScale.X);
        return camera;
    }

    /// <summary>Pools the camera and what it showed; when three are idle already, destroys them instead.</summary>
    public void PushToPool(Camera? cam)
    {
        if (cam == null || cameraPool.Contains(cam))
        {
            return;
        }
        Stop(cam);
        var isKept = cameraPool.Count < MaxPoolSize;
        foreach (var shown in Enumerable.Reverse(ScalerOf(cam).GameObject.GetChildren()!))
        {
            ResourceManager.DestroyGameObject(shown, isCache: isKept);
        }
        if (isKept)
        {
            cameraPool.Add(cam);
        }
        else
        {
            Destroy(cam.GameObject);
        }
    }

    private static Transform ScalerOf(Camera camera) => camera.Transform.Find(ScalerName)!;

    /// <summary>A camera without a target would draw over the screen.</summary>
    private static void Stop(Camera camera) => (camera.Enabled, camera.TargetTexture) = (false, null);

    /// <summary>
    /// Keeps cameras that have no record here out of a texture that goes back to the pool. Each gets a destroyed target, and
    /// so draws nothing until its owner gives it another.
    /// </summary>
    private static void TurnCamerasAwayFrom(RenderTexture? rt)
    {
        foreach (var camera in Camera.All)
        {
            if (rt is not null && ReferenceEquals(camera.TargetTexture, rt))
            {
                DestroyImmediate(camera.TargetTexture = new RenderTexture(1, 1));
            }
        }
    }

    private static void DestroyIdleCameras()
    {
        foreach (var camera in cameraPool.Where(camera => camera != null))
        {
            Destroy(camera.GameObject);
        }
        cameraPool.Clear();
    }

    private static Camera NewCamera()
    {
        var model = StageCamera.Main;
        var holder = new GameObject("camera");
        holder.KeepAcrossLoads();
        var camera = holder.AddComponent<Camera>();
        camera.CullingMask = 1 << LayerInt;
        (camera.NearClipPlane, camera.FarClipPlane) = (model.NearClipPlane, model.FarClipPlane);

        var scaler = new GameObject(ScalerName) { Layer = LayerInt }.Transform;
        scaler.SetParent(holder.Transform, keepWorldPlacement: false);
        scaler.LocalPosition = new Vector3(0f, 0f, -model.Transform.LocalPosition.Z);
        return camera;
    }

    private sealed class IdleCameras : List<Camera>;
}
