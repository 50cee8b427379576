/*
 * Ties each start-up window's class name to the package and component that fill it. The pairs in
 * WinResConfig are the handles through which other code opens, closes and messages the windows,
 * while BuiltInWindow reads the package and component from them. CSWindowRegister makes the window
 * classes known to the UIManager.
 */
namespace Zerv.Client.UI.BuiltIn;

/// <summary>Names a built-in window, after its class, and the component that fills it.</summary>
internal sealed record PackageComNamePair(string name, string package, string comName, bool notReopen = true)
{
    public void Open() => UIManager.Singleton.OpenWindow(name, UILayer.HUD);

    public void Close(bool showEffect = true) => UIManager.Singleton.CloseWindow(name, notReopen, force: false, showEffect);

    public void Send(int msgId, object? data = null) => UIManager.Singleton.SendWindowMessage(name, msgId, data);
}

/// <summary>The windows that have to work before there are any scripts.</summary>
internal static class WinResConfig
{
    /// <summary>
    /// This window and the download window draw on the same package, and each loads and removes it
    /// for itself.
    /// </summary>
    public static readonly PackageComNamePair updateWindow = new(nameof(CSUpdateWindow), "ResDownload", "UpdateWindow");
    public static readonly PackageComNamePair resDownloadWindow = new(nameof(CSResDownloadWindow), "ResDownload", "ResDownload");
    public static readonly PackageComNamePair voiceSelectWindow = new(nameof(CSVoiceSelectWindow), "InitialVoiceSelection", "VoiceWindow");
}

internal static class CSWindowRegister
{
    public static void Register()
    {
        var windows = UIManager.Singleton;
        // Unlike the three built-in windows, whose pairs keep the default of true, the bridge is
        // registered with notReopen false.
        windows.RegisterWindowType(typeof(BaseWindowLuaBridge), notReopen: false);
        windows.RegisterWindowType(typeof(CSResDownloadWindow), WinResConfig.resDownloadWindow.notReopen);
        windows.RegisterWindowType(typeof(CSUpdateWindow), WinResConfig.updateWindow.notReopen);
        windows.RegisterWindowType(typeof(CSVoiceSelectWindow), WinResConfig.voiceSelectWindow.notReopen);
    }
}
