using System.Collections;
using Zerv.Client.App.Config;
using Zerv.Client.App.Helpers;
using Zerv.Client.App.Runtime;
using Zerv.Client.App.Scripting;
using Zerv.Client.Input.Tilt;
using Zerv.Client.Media;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Net;
using Zerv.Client.Services.Resources;
using Zerv.Client.UI;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;
using Zerv.Widgets.Display;

namespace Zerv.Client.App.Boot;

/// <summary>Starts the game scene: the pools, the managers that live as long as the scene, and then the scripts.</summary>
public sealed class Launch : Behaviour
{
    private const float ResumeNudgeSeconds = 0.5f;

    private readonly BackKeyRelay _backKey = new();
    private Routine? _nudge;
    private Vector2Int _sizeBeforeNudge;

    public GameObject? pluginRoot;
    public GameObject? cachePool;

    [Transient]
    public bool isPause;

    /// <summary>Null before the game scene has started and once it is gone.</summary>
    public static Launch? Singleton => WorldSingleton<Launch>.Current;

    /// <summary>Boots the scripts once more; modules that are loaded do not run again.</summary>
    public void LoadAndEnterGame() => LuaManager.Init();

    protected override void OnStart()
    {
        LuaManager.BootHost = WorldSingleton<Launch>.Current = this;
        StartRoutine(Run());
    }

    protected override void OnLateUpdate() => _backKey.Update();

    protected override void OnPause(bool paused)
    {
        isPause = paused;
        if (paused)
        {
            return;
        }
        // A second resume within the half second must not take the nudged size for the real one.
        _sizeBeforeNudge = _nudge is { IsDone: false } ? _sizeBeforeNudge : new Vector2Int(Screen.Width, Screen.Height);
        _nudge?.Stop();
        _nudge = StartRoutine(NudgeResolution(_sizeBeforeNudge));
    }

    protected override void OnDestroy() => ResourceManager.ClearAll();

    /// <summary>Changing the resolution makes a phone rebuild the surface that it may have lost in the background.</summary>
    private static IEnumerator NudgeResolution(Vector2Int size)
    {
        Screen.SetResolution((int)((size.Y - 1f) / size.Y * size.X), size.Y - 1);
        try
        {
            yield return Wait.Seconds(ResumeNudgeSeconds);
        }
        finally
        {
            Screen.SetResolution(size.X, size.Y);
        }
    }

    private IEnumerator Run()
    {
        pluginRoot = pluginRoot != null ? pluginRoot : new GameObject("PluginRoot");
        cachePool = cachePool != null ? cachePool : new GameObject("CachePool");
        ResourceManager.SetCachePoolRoot(cachePool);

        // For a start that has come here without the update scene.
        UISetup.Run(GameObject);
        yield return Wait.EndOfFrame;

        StageCamera.Main.GameObject.GetOrAddComponent<ScreenShot>();
        GameObject.GetOrAddComponent<LuaSocketManager>();
        GameObject.GetOrAddComponent<LuaUpdateManager>();
        var lights = GameObject.GetOrAddComponent<LightManager>();
        GameObject.GetOrAddComponent<InputGyroscope>();
        ServerList.Singleton.Init();
        SoundManager.Singleton?.Init();
        lights.Init();
        yield return Wait.EndOfFrame;

        LuaManager.Init();
    }
}
