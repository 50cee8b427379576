using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zerv.Bundles;
using Zerv.Client.App.Config;
using Zerv.Client.App.Helpers;
using Zerv.Client.App.Localization;
using Zerv.Client.App.Runtime;
using Zerv.Client.App.Scripting;
using Zerv.Client.Services.Net;
using Zerv.Client.Services.Resources;
using Zerv.Client.UI.Toolkit;
using Zerv.Engine.Device;

namespace Zerv.Client.App.Boot;

/// <summary>
/// The first thing that runs: it fixes the engine's settings, opens the content and leads on to the next scene.
/// </summary>
public sealed class Startup : Behaviour
{
    /// <summary>The built-in scene that holds this component.</summary>
    public const string SceneName = "Startup";

    private const int FrameRate = 30;
    private const int PingTimeoutSeconds = 10;

    public StartScene startWithScene;

    /// <summary>Measures the bundle manager instead of loading a scene.</summary>
    public bool benchmark;

    /// <summary>Inactive objects that load assets when they start, and are activated once the content is open.</summary>
    public GameObject[] needContent = [];

    /// <summary>Raised once the content is open and the Lua state exists.</summary>
    public event Action? completed;

    protected override void OnCreate()
    {
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        Screen.AllowedOrientations = ScreenOrientation.Landscape;
        Time.FixedDeltaTime = 1f / FrameRate;
        Application.TargetFrameRate = FrameRate;
        Screen.KeepAwake = true;
        InstanceLife.Wire();
        UIPackageManager.Init();
    }

    protected override void OnStart() => StartRoutine(Run());

    private static void SendLaunchPing()
    {
        var platform = Application.Platform switch
        {
            RuntimePlatform.Android => 1,
            RuntimePlatform.IPhone => 2,
            _ => 0,
        };
        var body = LaunchPingBody(platform, SystemInfo.DeviceId);
        HttpManager.Singleton.PostWebRequestJson(
            BaseConfig.ClientServiceUrl + "/game_launch", body, null, null, PingTimeoutSeconds);
    }

    /// <summary>Written by hand: the serializer's first use costs the start more than the whole ping.</summary>
    private static string LaunchPingBody(int platform, string deviceId)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("platform", platform);
            json.WriteString("deviceId", deviceId);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private IEnumerator Run()
    {
        var initialisation = BundleManager.InitializeAsync();
        yield return initialisation;
        if (!string.IsNullOrEmpty(initialisation.Error))
        {
            StartFailure.Report($"The installed content cannot be opened: {initialisation.Error}");
            yield break;
        }

        GameObject.GetOrAddComponent<CoroutineManager>();
        SendLaunchPing();
        LuaManager.InitLuaEnv();
        BundleLog.Initialize();
        GameObject.KeepAcrossLoads();
        Array.ForEach(needContent, waiting => waiting.SetActive(true));
        completed?.Invoke();
        GameObject.GetOrAddComponent<LocalizationManager>();

        if (benchmark)
        {
            GameObject.AddComponent<BundleBenchmark>();
        }
        else
        {
            startWithScene.Load();
        }
    }
}
