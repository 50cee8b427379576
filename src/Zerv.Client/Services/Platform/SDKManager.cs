using System.Globalization;
using Zerv.Client.App.Config;
using Zerv.Client.App.Runtime;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;

namespace Zerv.Client.Services.Platform;

/// <summary>
/// The scripts' bridge to the login-and-payment SDK. Until it is bound, calls are skipped and queries give the empty text.
/// Results reach <see cref="SDKLuaCallback"/> as JSON text, unread.
/// </summary>
public sealed class SDKManager : Behaviour
{
    public const string SDK_JAVA_CLASS = "com.zerv.player.ZervSdk";

    private const string ChannelForServer = "pxpx_en";
    private const string Mask = "***";

    private ISdkHost? _androidJavaClass;
    private bool _init;

    public Action<string>? SDKLuaCallback;

    /// <summary>Tells the scripts that <see cref="OpenUrl"/> exists.</summary>
    [Transient]
    public bool haveOpenUrlFunc = true;

    public static SDKManager Instance { get => WorldSingleton<SDKManager>.Current!; set => WorldSingleton<SDKManager>.Current = value; }

    /// <summary>Whether the channel query and the restart go through the SDK.</summary>
    public static bool USE_SDK
    {
        get => PerWorld<State>.Value.InUse;
        set => PerWorld<State>.Value.InUse = value;
    }

    /// <inheritdoc cref="USE_SDK"/>
    public static bool UseSDK
    {
        get => USE_SDK;
        set => USE_SDK = value;
    }

    /// <summary>The update scene answers this.</summary>
    internal static Func<bool>? IsInStoreReview
    {
        get => PerWorld<State>.Value.IsInStoreReview;
        set => PerWorld<State>.Value.IsInStoreReview = value;
    }

    /// <summary>Binds the SDK, once. On a host that offers none, the bridge stays unbound and out of use.</summary>
    public void Init()
    {
        if (_init)
        {
            return;
        }
        _init = true;
        _androidJavaClass = World.Current.Host.Find<ISdkHost>();
        _androidJavaClass?.Bind(SDK_JAVA_CLASS, OnSdkCallback);
        USE_SDK = _androidJavaClass is not null;
    }

    public void SignInSDK() => callSdkApi("SignIn");

    public void SignOutSDK() => callSdkApi("SignOut");

    public void SignChangeSDK() => callSdkApi("SignChange");

    /// <summary>The balance and the party are not sent.</summary>
    public void SubmitRoleInfo(
        string? roleId, string? roleLevel, string? roleName, string? serverName, string? serverId, string? roleBalance,
        string? rolePartyName) =>
        callSdkApi("SubmitRoleInfo", roleId, roleLevel, roleName, serverName, serverId);

    public void GetItemsInfo(string? itemIds)
    {
        Log.Error($"GetItemsInfo SDKManager{itemIds}");
        callSdkApi("GetGoogleItemsInfo", itemIds);
    }

    public void PaySDK(
        string? productId, string? productSub, string? goodsId, double amount, string? suggestCurrency, string? roleId,
        string? serverId, string? roleName, string? roleLevel, string? serverName, string? nonce, string? callbackUrl)
    {
        Log.Error(string.Create(
            CultureInfo.InvariantCulture,
            $"PaySDK SDKManager: {productId} {productSub} {goodsId} {amount} {suggestCurrency} {roleId} {serverId}  "
            + $"{roleName} {roleLevel} {serverName} {Mask} {Application.LoggableAddress(callbackUrl)}"));
        callSdkApi(
            "Pay", productId, productSub, goodsId, amount, suggestCurrency, roleId, serverId, roleName, roleLevel, serverName,
            nonce, callbackUrl);
    }

    /// <summary>Opens the pay service's checkout page in the system's browser.</summary>
    public void AppChargePay(string? url, string? checkoutSessionToken) =>
        OpenUrl($"{url}/{Uri.EscapeDataString(checkoutSessionToken ?? "")}?cot={Uri.EscapeDataString(Setting("PayToken"))}");

    /// <param name="type">"Google", "Facebook" or "Email", exactly; any other gives the empty text.</param>
    public string GetAccount(string? type) => AccountKind(type) is { } kind ? callSdkApiWithValue($"Get{kind}Account") : "";

    /// <param name="type">"Google", "Facebook" or "Email", exactly; any other does nothing.</param>
    public void BindAccount(string? type)
    {
        if (AccountKind(type) is { } kind)
        {
            callSdkApi($"Bind{kind}Account");
        }
    }

    public void OpenUserCenterSDK(string? serverId, string? roleName, string? clientVersion, int id, int level) =>
        callSdkApi("OpenUserCenter", serverId, roleName, clientVersion, id, level);

    public void OpenBugReportOfflineSDK(string? clientVersion) => callSdkApi("BugReportOffline", clientVersion);

    public void OpenBugReportOnlineSDK(string? serverId, string? roleName, string? clientVersion, int id, int level) =>
        callSdkApi("BugReportOnline", serverId, roleName, clientVersion, id, level);

    /// <summary>Asks the player for a store rating, except while the store itself is reviewing the build.</summary>
    public void AppReviewSDK(string? serverId, string? roleName, string? clientVersion, int id, int level)
    {
        if (IsInStoreReview?.Invoke() != true)
        {
            callSdkApi("AppReview", serverId, roleName, clientVersion, id, level);
        }
    }

    public void SendEventTrackSDK(string? token, string? eventName) => callSdkApi("SendEventTrack", token, eventName);

    /// <summary>The event's name is not sent.</summary>
    public void SendPayEventTrackSDK(string? token, string? eventName, string? orderId, double amount, string? currency) =>
        callSdkApi("SendPayEventTrack", token, orderId, amount, currency);

    public void ShowAgreementWithLicence() => callSdkApi("OpenServiceLicence");

    public void ShowAgreementWithPrivacy() => callSdkApi("OpenServicePrivacy");

    public void OpenQuestionnaire(int id, string? roleName) => callSdkApi("OpenServiceSurvey", id, roleName);

    public string GetIp() => callSdkApiWithValue("GetIp");

    public string GetIpCountryCode() => callSdkApiWithValue("GetIpCountryCode");

    public string GetCountryCode() => callSdkApiWithValue("GetCountryCode");

    public void RestartApp() => callSdkApi("RestartApp");

    /// <summary>Always the empty text.</summary>
    public string GetAppStoreCountryCode() => "";

    /// <summary>Has no effect; scripts may call it.</summary>
    public void UpdateAIHelperLanguage(string? aiHelperLanguage)
    {
    }

    /// <summary>Has no effect; scripts may call it.</summary>
    public void QueryPendingTransactionSDK()
    {
    }

    public string GetSDKChannel() => Setting("Channel");

    public string GetSDKChannelForServer() => ChannelForServer;

    /// <summary>Opens an http or https address in the system's browser. It needs no SDK.</summary>
    public void OpenUrl(string? url) => Application.OpenUrl(url);

    /// <summary>Receives a result from the SDK. An empty one is ignored.</summary>
    public void OnSdkCallback(string? jsonstr)
    {
        if (!string.IsNullOrEmpty(jsonstr))
        {
            SDKLuaCallback?.Invoke(jsonstr);
        }
    }

    public void callSdkApi(string apiName, params object?[] args) => callSdkApiWithValue(apiName, args);

    public string callSdkApiWithValue(string apiName, params object?[] args) => _androidJavaClass?.Call(apiName, args) ?? "";

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => Init();

    // A result that is still on its way must not reach the scripts of a game that has been torn down.
    protected override void OnDestroy() => SDKLuaCallback = null;

    private static string? AccountKind(string? type) => type switch
    {
        "Google" or "Email" => type,
        "Facebook" => "Fb",
        _ => null,
    };

    private static string Setting(string name) => ConfigText.Read("Config/sdk_cfg")?.Get(name, "") ?? "";

    private sealed class State
    {
        public bool InUse { get; set; }

        public Func<bool>? IsInStoreReview { get; set; }
    }
}
