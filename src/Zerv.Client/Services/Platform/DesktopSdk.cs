using System.Text.Json;
using Zerv.Engine.Device;

namespace Zerv.Client.Services.Platform;

/// <summary>
/// Stands in for the SDK where there is none. It signs a local guest in and out, and restarts the application; whatever needs a
/// store or an account service is answered with the result "unavailable".
/// </summary>
/// <param name="relaunch">Ends this run and starts another.</param>
public sealed class DesktopSdk(Action relaunch) : ISdkHost
{
    private const string GuestKey = "SDK_GUEST_ID";

    private Action<string>? _receiver;

    public void Bind(string className, Action<string> receiver) => _receiver = receiver;

    public string Call(string method, object?[] arguments)
    {
        switch (method)
        {
            case "SignIn":
                Answer(new { method, result = "ok", guest = true, userId = GuestId() });
                break;
            case "SignOut":
                Answer(new { method, result = "ok" });
                break;
            case "RestartApp":
                relaunch();
                break;
            case "GetCountryCode":
                return Environment.GetEnvironmentVariable("LANG")?.Split('_', '.', '@') is [_, { Length: 2 } country, ..]
                    ? country
                    : "";
            case "GetGoogleAccount" or "GetFbAccount" or "GetEmailAccount" or "GetIp" or "GetIpCountryCode":
                break;
            default:
                Answer(new { method, result = "unavailable" });
                break;
        }
        return "";
    }

    private static string GuestId()
    {
        if (StoredSettings.GetString(GuestKey).Length == 0)
        {
            StoredSettings.SetString(GuestKey, $"guest-{RandomNumbers.Range(100_000, 1_000_000)}");
        }
        return StoredSettings.GetString(GuestKey);
    }

    private void Answer<T>(T result) => World.Current.Post(() => _receiver?.Invoke(JsonSerializer.Serialize(result)));
}
