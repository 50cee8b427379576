using Zerv.Client.Services.Platform;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Engine.Input;

namespace Zerv.Client.App.ScriptApi;

// The device and the system: clicks on objects, vibration, ids, files and the clipboard.
public sealed partial class LuaUtil
{
    /// <summary>
    /// Whether the first touch is on the object's rectangle, seen by the main camera. False without any of the three.
    /// </summary>
    public static bool IsClickGameObject(GameObject go) =>
        Need(go).GetComponent<RectTransform>() is { } rectangle && Touches.Count > 0 && Camera.Main is { } camera
        && rectangle.IsHitBy(camera.ScreenPointToRay(new Vector3(Touches.Get(0).Position, 0f)));

    public static void Vibrate() => Application.Vibrate();

    public static string GetDeviceId() => SystemInfo.DeviceId;

    /// <summary>Empty without the platform SDK.</summary>
    public static string GetChannel() => SDKManager.USE_SDK ? SDKManager.Instance.GetSDKChannelForServer() : "";

    /// <summary>The files in and below a folder whose names match a wildcard pattern, ".meta" files aside.</summary>
    public static List<FileInfo> GetFilesPath(string? directory, string fileType = "*") => Directory.Exists(directory)
        ? [
            .. new DirectoryInfo(directory).EnumerateFiles(fileType, SearchOption.AllDirectories)
                .Where(file => !file.Name.EndsWith(".meta", StringComparison.Ordinal)),
        ]
        : [];

    public static void CopyToSystem(string? str) => Application.Clipboard = str ?? "";

    /// <summary>Kept for the scripts; it has no effect.</summary>
    public static void ShowConfigErrorTips(string? content)
    {
    }

    /// <summary>Kept for the scripts; it has no effect.</summary>
    public static void PingWithSelected(string? filePath)
    {
    }
}
