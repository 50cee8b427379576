using Zerv.Client.App.Helpers;
using Zerv.Client.App.Runtime;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;

namespace Zerv.Client.Rendering;

/// <summary>
/// Owns the game scene's one directional light, and switches bloom on cameras. Colours are 0 to 255. An interval above 0
/// tweens over that many seconds, beside any tween that is running. Without the light or the camera nothing happens.
/// </summary>
public sealed class LightManager : Behaviour
{
    private const float LightHeight = 100f;

    [Transient]
    public GameObject? globalLightObject;

    [Transient]
    public Light? globalLight;

    /// <summary>The one that was created last; null once that is gone.</summary>
    public static LightManager? Singleton => WorldSingleton<LightManager>.Current;

    /// <summary>Makes the light, switched off, unless it exists.</summary>
    public void Init()
    {
        if (globalLightObject != null)
        {
            return;
        }
        globalLightObject = new GameObject("GlobalDirectLight");
        globalLight = globalLightObject.AddComponent<Light>();
        globalLightObject.Transform.Position = new Vector3(0f, LightHeight, 0f);
        SetLightEnable(false);
    }

    public void SetLightEnable(bool enable) => globalLightObject.SetActiveSafe(enable);

    public void SetLightRotation(float euler_x, float euler_y, float euler_z, float interval)
    {
        var angles = new Vector3(euler_x, euler_y, euler_z);
        if (globalLightObject != null && interval > 0f)
        {
            Tweens.RotateLocal(globalLightObject, angles, interval);
        }
        else if (globalLightObject != null)
        {
            globalLightObject.Transform.LocalEulerAngles = angles;
        }
    }

    public void SetLightColor(int r, int g, int b, int a, float interval)
    {
        if (globalLight is { IsDestroyed: false } light)
        {
            Change(light.GameObject, light.Color, Color.From255(r, g, b, a), interval, value => light.Color = value);
        }
    }

    public void SetLightIntensity(float intensity, float interval)
    {
        if (globalLight is { IsDestroyed: false } light)
        {
            Change(light.GameObject, light.Intensity, intensity, interval, value => light.Intensity = value);
        }
    }

    /// <summary>Cancels the light's tweens first. The rotation always changes at once.</summary>
    public void SetLightParam(
        float intensity, int r, int g, int b, int a, float euler_x, float euler_y, float euler_z, float interval)
    {
        Tweens.Cancel(globalLightObject);
        SetLightIntensity(intensity, interval);
        SetLightColor(r, g, b, a, interval);
        SetLightRotation(euler_x, euler_y, euler_z, 0f);
    }

    public void SetCameraHDREnable(Camera? cam, bool enable)
    {
        if (cam != null)
        {
            cam.AllowHdr = enable;
        }
    }

    /// <summary>Cancels the tweens of the camera's object. Switched off, the bloom keeps its values.</summary>
    /// <param name="hdrIntensity">Each step doubles the colour.</param>
    /// <param name="layerName">Kept for the scripts; it has no effect.</param>
    public void SetCameraBloom(
        Camera? cam, bool enable, float intensity, int r, int g, int b, float hdrIntensity, float interval, string? layerName)
    {
        if (cam == null)
        {
            return;
        }
        var owner = cam.GameObject;
        owner.RemoveComponent<PostProcessVolume>();
        if ((enable ? owner.GetOrAddComponent<BloomCamera>() : owner.GetComponent<BloomCamera>()) is not { } bloom)
        {
            return;
        }
        bloom.Enabled = enable;
        Tweens.Cancel(owner);
        if (enable)
        {
            var color = Color.From255(r, g, b).Exposed(hdrIntensity).WithAlpha(1f);
            Change(owner, bloom.intensity, intensity, interval, value => bloom.intensity = value);
            Change(owner, bloom.bloomColor, color, interval, value => bloom.bloomColor = value);
        }
    }

    public void ClearLight()
    {
        DestroyImmediate(globalLightObject);
        (globalLightObject, globalLight) = (null, null);
    }

    protected override void OnCreate() => WorldSingleton<LightManager>.Current = this;

    protected override void OnDestroy() => ClearLight();

    private static void Change(GameObject owner, float from, float to, float interval, Action<float> write) =>
        Change(owner, new Vector4(from), new Vector4(to), interval, value => write(value.R));

    private static void Change(GameObject owner, Color from, Color to, float interval, Action<Color> write)
    {
        if (interval > 0f)
        {
            Tweens.Value(owner, from, to, interval).OnUpdateColor(write);
        }
        else
        {
            write(to);
        }
    }
}
