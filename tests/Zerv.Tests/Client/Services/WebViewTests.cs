using Zerv.Client.Input;
using Zerv.Engine.Device;
using Zerv.Widgets;

namespace Zerv.Tests.Client.Services;

public sealed class WebViewTests
{
    [Fact]
    public void EachPageGoesToTheBrowserAndHasAToolbarUntilThatIsClosed()
    {
        using var client = new ClientHost().Boot();
        client.Lua("""
            CS.WebViewHelper.OpenUrl("https://me:secret@example.test/news")
            CS.WebViewHelper.OpenUrl("file:///etc/passwd")
            CS.WebViewHelper.OpenUrl("http://example.test/help")
            """);
        Assert.Equal(["/news", "/help"], client.Host.Device.OpenedUrls.Select(address => address.AbsolutePath));
        Assert.Equal(["Only http and https addresses can be opened."], client.Host.TakeErrors());

        var sceneTouches = 0;
        InputGesture.sharedInst.OnTouchScreen += _ => sceneTouches++;
        client.Host.Tap(new Vector2(200f, 300f));
        client.Host.Tap(new Vector2(5f, 20f));
        Assert.Equal(0, sceneTouches);

        client.Host.Tap(new Vector2(Screen.Width - 20f, 20f));
        var toolbar = Assert.Single(GRoot.Current.Children.OfType<GComponent>(), child => child.Name == "WebView");
        Assert.Equal("https://example.test/news", toolbar.GetChild("address")!.Text);
        client.Host.Tap(new Vector2(Screen.Width - 20f, 20f));
        Assert.True(toolbar.IsDisposed && GameObject.Find("WebView") is null);
    }
}
