using System.Text.Json;
using Zerv.Bundles;
using Zerv.Client.App.Runtime;
using Zerv.Engine.Assets;

namespace Zerv.Client.App.Config;

/// <summary>The addresses of the game's services. They, and the choice of resource server, outlive a soft restart.</summary>
public sealed class BaseConfig : Behaviour
{
    public static BaseConfig? Instance { get => WorldSingleton<BaseConfig>.Current; set => WorldSingleton<BaseConfig>.Current = value; }

    /// <summary>One or more base addresses, joined by "|".</summary>
    public static string? ResServerUrl { get => Current.ResServerUrl; set => Current.ResServerUrl = value; }

    public static string? AuthServerUrl { get => Current.AuthServerUrl; set => Current.AuthServerUrl = value; }

    public static string? ClientServiceUrl { get => Current.ClientServiceUrl; set => Current.ClientServiceUrl = value; }

    public static string? PayServiceUrl { get => Current.PayServiceUrl; set => Current.PayServiceUrl = value; }

    public static string? ServerId { get => Current.ServerId; set => Current.ServerId = value; }

    /// <summary>
    /// The largest body that a frame from the game server may announce, in bytes; a larger one fails the connection, so that a
    /// lying header cannot make the client buffer without limit. A connection takes the value that holds when it is made.
    /// </summary>
    public static int MaxMessageSize { get => Current.MaxMessageSize; set => Current.MaxMessageSize = value; }

    private const string MinDownloadRateKey = "MinDownloadRate", DownloadRateWindowKey = "DownloadRateWindow";
    private const int DefaultMaxMessageSize = 16 << 20;

    private static State Current => PerWorld<State>.Value;

    /// <summary>Reads the normal addresses, and points the downloads at the current resource server.</summary>
    public static void Read()
    {
        if (ConfigText.Read("Config/android_cfg") is not { } config)
        {
            return;
        }
        ResServerUrl = TextOf(config[nameof(ResServerUrl)]);
        ReadServices(config);
        ReadLimits(config);
        if (ResServerUrl.Length > 0)
        {
            Current.resServerUrls = ResServerUrl.Split('|');
            BundleManager.DownloadUrl = GetResServerUrl() ?? BundleManager.DownloadUrl;
        }
    }

    /// <summary>Switches to the services that a store's reviewers use. The resource servers stay.</summary>
    public static void UpdateReviewServerUrl()
    {
        if (ConfigText.Read("Config/android_review_cfg") is { } config)
        {
            ReadServices(config);
        }
    }

    /// <summary>The only resource server, or the current one of several; null once all have been passed.</summary>
    public static string? GetResServerUrl() =>
        Current.resServerUrls is [var only] ? only : Current.resServerUrls?.ElementAtOrDefault(Current.resServerIndex);

    /// <summary>Moves on to the next resource server. Downloads follow only when the configuration is next read.</summary>
    public static void UpdateCdnUrl() => Current.resServerIndex += ResServerUrl is null ? 0 : 1;

    public static void ResetCdnUrl() => Current.resServerIndex = 0;

    /// <summary>Has no effect; scripts may call it.</summary>
    public static void UpdateServerUrl(int serverId)
    {
    }

    protected override void OnCreate()
    {
        Instance = this;
        Read();
    }

    private static void ReadServices(ContentNode config)
    {
        AuthServerUrl = TextOf(config[nameof(AuthServerUrl)]);
        ClientServiceUrl = TextOf(config[nameof(ClientServiceUrl)]);
        PayServiceUrl = TextOf(config[nameof(PayServiceUrl)]);
        ServerId = TextOf(config[nameof(ServerId)]);
    }

    /// <summary>The limits that hold against a hostile server or network. Each may be left out.</summary>
    private static void ReadLimits(ContentNode config)
    {
        MaxMessageSize = config.Get(nameof(MaxMessageSize), MaxMessageSize);
        var downloads = BundleManager.DownloadSettings;
        BundleManager.DownloadSettings = downloads with
        {
            MinimumRate = config.Get(MinDownloadRateKey, downloads.MinimumRate),
            RateWindow = TimeSpan.FromSeconds(config.Get(DownloadRateWindowKey, downloads.RateWindow.TotalSeconds)),
        };
    }

    private static string TextOf(ContentNode value) =>
        value.Json.ValueKind is JsonValueKind.String or JsonValueKind.Null ? value.As<string>() : value.Json.ToString();

    private sealed class State
    {
        public string? ResServerUrl, AuthServerUrl, ClientServiceUrl, PayServiceUrl, ServerId;
        public string[]? resServerUrls;
        public int resServerIndex;
        public int MaxMessageSize = DefaultMaxMessageSize;
    }
}
