using System.Diagnostics.CodeAnalysis;

namespace Zerv.Engine.Device;

/// <summary>The running application and the system around it.</summary>
public static class Application
{
    public static RuntimePlatform Platform => Host.Device.Platform;

    public static PlatformLanguage SystemLanguage => Host.Device.Language;

    public static NetworkReachability InternetReachability => Host.Device.Reachability;

    public static string Version => Host.Version;

    /// <summary>The folder whose files outlive a run. It exists once this has been read.</summary>
    public static string DataFolder => Directory.CreateDirectory(Host.DataFolder).FullName;

    public static bool IsPaused => DeviceEvents.Current.Paused;

    /// <summary>The frames a second that the host should pace itself to.</summary>
    public static int TargetFrameRate
    {
        get => PerWorld<State>.Value.TargetFrameRate;
        set => PerWorld<State>.Value.TargetFrameRate = value;
    }

    public static string Clipboard
    {
        get => Host.Device.Clipboard;
        set => Host.Device.Clipboard = value ?? "";
    }

    private static Host Host => World.Current.Host;

    /// <summary>Ends the run after this frame.</summary>
    public static void Quit() => World.Current.QuitRequested = true;

    public static void Vibrate() => Host.Device.Vibrate();

    /// <summary>
    /// Opens an http or https address in the system's browser. Anything else, or a failure, logs an error and gives false.
    /// </summary>
    public static bool OpenUrl(string? address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            Log.Error("Only http and https addresses can be opened.");
            return false;
        }
        if (!Host.Device.OpenUrl(uri))
        {
            Log.Error($"No browser could be started for {uri.Host}.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// An address as a log line may show it: scheme, host, port and path, never the user info, the query or the fragment,
    /// which may hold a password or a signature. A web address is cut where a request reads its parts. Any other text went
    /// nowhere, and a password in it may hold a slash, a question mark or a hash, so all before its last @ is dropped.
    /// </summary>
    [return: NotNullIfNotNull(nameof(address))]
    public static string? LoggableAddress(string? address)
    {
        if (address is null)
        {
            return null;
        }
        if (TryParseWebAddress(address, out var uri))
        {
            return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        }
        var text = address.AsSpan();
        var authority = text.IndexOf("//") is >= 0 and var slashes ? slashes + 2 : 0;
        var rest = text[(authority + text[authority..].LastIndexOf('@') + 1)..];
        rest = rest[..(rest.IndexOfAny('?', '#') is >= 0 and var end ? end : rest.Length)];
        return string.Concat(text[..authority], rest);
    }

    /// <summary>Accepts absolute http and https addresses only.</summary>
    public static bool TryParseWebAddress(string? address, [NotNullWhen(true)] out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri) && uri.Scheme is "http" or "https";

    private sealed class State
    {
        public int TargetFrameRate { get; set; } = 60;
    }
}
