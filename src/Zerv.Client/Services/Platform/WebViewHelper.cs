using Zerv.Engine.Device;

namespace Zerv.Client.Services.Platform;

/// <summary>Opens web pages for the scripts.</summary>
public sealed class WebViewHelper : Behaviour
{
    /// <summary>
    /// Hands an http or https address to the system's browser, and covers the game with a toolbar until the player closes it.
    /// Each call has its own. Any other address only logs an error.
    /// </summary>
    public static void OpenUrl(string? url)
    {
        Application.OpenUrl(url);

        // Even where no browser could be started, the toolbar tells the player the address.
        if (Application.TryParseWebAddress(url, out var address))
        {
            new GameObject(nameof(WebView)).AddComponent<WebView>().Show(address);
        }
    }
}
