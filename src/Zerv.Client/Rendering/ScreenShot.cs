using System.Collections;
using Zerv.Client.App.Runtime;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;

namespace Zerv.Client.Rendering;

/// <summary>
/// Captures the screen at the end of the frame. The callback owns the result: a texture is its to destroy, a render texture
/// its to release or to give to a loader. A capture whose component is destroyed first is dropped without a call.
/// </summary>
public sealed class ScreenShot : Behaviour
{
    /// <summary>The first one that started, for as long as it lives.</summary>
    public static ScreenShot? Singleton => WorldSingleton<ScreenShot>.Current;

    /// <summary>Without an instance it calls back at once, with null.</summary>
    public static void GetScreenShotTex(Action<Texture2D?>? callback)
    {
        if (Singleton is null)
        {
            callback?.Invoke(null);
            return;
        }
        Singleton.GetScreenShotTexCorount(callback);
    }

    /// <inheritdoc cref="GetScreenShotTex"/>
    public static void GetScreenShotRenderTexture(Action<RenderTexture?>? callback)
    {
        if (Singleton is null)
        {
            callback?.Invoke(null);
            return;
        }
        Singleton.GetScreenShotRenderTextureCorount(callback);
    }

    public void GetScreenShotTexCorount(Action<Texture2D>? callback) => StartRoutine(ScreenShotTex(callback));

    public void GetScreenShotRenderTextureCorount(Action<RenderTexture>? callback) =>
        StartRoutine(ScreenShotRenderTexture(callback));

    public IEnumerator ScreenShotTex(Action<Texture2D>? callback)
    {
        yield return Wait.EndOfFrame;
        callback?.Invoke(Gpu.CaptureScreen());
    }

    /// <summary>The picture stays on the graphics device, in 16-bit colour.</summary>
    public IEnumerator ScreenShotRenderTexture(Action<RenderTexture>? callback)
    {
        yield return Wait.EndOfFrame;
        var capture = RenderTexture.GetTemporary(Screen.Width, Screen.Height, TextureFormat.Rgb565);
        Gpu.CaptureScreen(capture);
        (callback ?? RenderTexture.ReleaseTemporary)(capture);
    }

    protected override void OnStart() => WorldSingleton<ScreenShot>.Current ??= this;
}
