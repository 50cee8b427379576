/*
 * Checks how the window manager keeps its stack, layers, messages and packages, and how it fits
 * windows to the screen. Each test boots its own WindowHost, whose Open registers a window, opens
 * it, lets the animations end and empties the list of heard hooks, so a later Heard tells only
 * what the test itself caused. The Stack string gives the windows bottom first, with hidden ones
 * in brackets and those without an instance after a minus.
 */
using System.Runtime.CompilerServices;
using Zerv.Client.App.ScriptApi;
using Zerv.Client.UI;
using Zerv.Engine.Device;
using Zerv.Engine.Input;
using Zerv.Widgets;
using Zerv.Widgets.Packages;
using static Zerv.Tests.Client.UI.WindowHost;

namespace Zerv.Tests.Client.UI;

public sealed class UIManagerTests
{
    /// <summary>
    /// An empty rule hides what lies below, as hideImmediately does, and an unknown one hides only
    /// the HomeWindow. PlotPlayWindow stays visible under all of them. Under "close", Once leaves
    /// the stack because it was registered with notReopen, while Kept leaves its name behind to be
    /// made again; the HomeWindow is hidden, not closed. Toast is on the Plot layer, so it is
    /// neither listed in the stack nor covered.
    /// </summary>
    [Theory]
    [InlineData("", false, "(HomeWindow) PlotPlayWindow (Kept) (Once) Top", "HomeWindow PlotPlayWindow Kept Once")]
    [InlineData("hideImmediately", false, "(HomeWindow) PlotPlayWindow (Kept) (Once) Top", "HomeWindow PlotPlayWindow Kept Once")]
    [InlineData("close", false, "(HomeWindow) PlotPlayWindow -Kept Top", "HomeWindow PlotPlayWindow Kept")]
    [InlineData("close", true, "(HomeWindow) PlotPlayWindow (Kept) (Once) Top", "HomeWindow PlotPlayWindow Kept Once")]
    [InlineData("none", true, "HomeWindow PlotPlayWindow Kept Once Top", "HomeWindow PlotPlayWindow Kept Once")]
    [InlineData("unheard of", false, "(HomeWindow) PlotPlayWindow Kept Once Top", "HomeWindow PlotPlayWindow Kept Once")]
    public void ARuleCoversTheStackAndACloseUncoversIt(string rule, bool forceHide, string covered, string uncovered)
    {
        using var windows = new WindowHost();
        windows.Open("HomeWindow");
        windows.Open("PlotPlayWindow", "none");
        windows.Open("Kept", "none", notReopen: false, layer: UILayer.HUD1);
        windows.Open("Once", "none");
        windows.Open("Toast", "close", layer: UILayer.Plot);
        windows.Lua("UI:SetWindowArgs('Kept', { page = 3 })");
        // Naming the window about to open turns its "close" into a hide. Another name changes
        // nothing, but it is used up just the same by any rule except "none".
        Manager.tempWindowForceHideBlow = forceHide ? "Top" : "Another";

        windows.Open("Top", rule);
        Assert.Equal(covered, Stack);
        Assert.Equal(rule != "none", Manager.tempWindowForceHideBlow is null);
        Assert.True(Manager.IsWindowOpen("Toast"));

        Manager.CloseWindow("Top");
        Assert.Equal(uncovered, Stack);
        Assert.Equal(UILayer.HUD1, Manager.GetOpenWindowLayer("Kept"));
        // The stored arguments reach a window when it is made, so only a Kept that was closed and
        // made again has them; one that was merely hidden is still the instance from before they
        // were set.
        Assert.Equal(covered.Contains("-Kept"), windows.Lua("return UI:GetWindow('Kept').argTable ~= nil"));
    }

    [Theory]
    [InlineData("UI:RegisterLuaWindowType('Popup', 'Test')")]
    [InlineData("UI:RegisterLuaWindowType('Popup', 'Test', nil)")]
    public void AWindowRegisteredWithoutARuleHidesOnlyTheHomeWindow(string register)
    {
        using var windows = new WindowHost();
        windows.Open("HomeWindow", "none");
        windows.Open("Shop", "none");

        // Define would pass a rule, so the view is entered in "looks" by hand and the registration
        // is left to the row.
        windows.Lua($"looks.Popup = {{ view = 'Plain', call = 'SetView' }}; {register}");
        Manager.OpenWindow("Popup");
        windows.Settle();

        Assert.Equal("(HomeWindow) Shop Popup", Stack);
        Assert.True(Manager.IsFullScreenWindow("Popup"));
    }

    [Fact]
    public void UncoveringStopsAtTheFirstWindowThatCoversAndAForcedCloseUncoversNothing()
    {
        using var windows = new WindowHost();
        Array.ForEach(["A", "B"], name => windows.Open(name));
        windows.Open("Bar", "none");
        windows.Open("C");

        // Going down from C, Bar covers nothing and B covers what is below it, so both come back
        // and A stays hidden. They are shown from the bottom up, between C's OnPreClose and its
        // OnClose.
        Manager.CloseWindow("C", showEffect: false);
        Assert.Equal("C.OnPreClose B.OnPreShown B.OnShown Bar.OnPreShown Bar.OnShown C.OnClose C.OnHide", windows.Heard());
        Assert.Equal("(A) B Bar", Stack);
        Manager.CloseWindow("B");
        Manager.CloseWindow("Bar", force: true);
        // A is still hidden, so neither closing B from beneath Bar nor the forced close of Bar
        // brought it back.
        Assert.Equal("(A)", Stack);
    }

    [Fact]
    public void AClosedWindowWhoseTableKeepsItIsCollected()
    {
        using var windows = new WindowHost();
        // Storing the window in its own table makes a cycle that runs through both Lua and C#,
        // which neither collector can see as a whole.
        windows.Lua("""
            local make = NewLuaWindow
            function NewLuaWindow(name)
                local hooks = make(name)
                local init = hooks.OnInit
                function hooks.OnInit(window)
                    hooks.window = window
                    init(window)
                end
                return hooks
            end
            """);
        var closed = OpenAndClose(windows);

        // Lua lets the table go once C# has let go of its reference, and the window after that.
        for (var pass = 0; pass < 2; pass++)
        {
            windows.Lua("collectgarbage()");
            GC.Collect();
            GC.WaitForPendingFinalizers();
            windows.Host.Step();
        }
        windows.Lua("collectgarbage()");
        GC.Collect();
        Assert.False(closed.TryGetTarget(out _));

        // Kept out of line so that no local or register of the test still holds the window when
        // the collector runs.
        [MethodImpl(MethodImplOptions.NoInlining)]
        static WeakReference<Window> OpenAndClose(WindowHost windows)
        {
            var window = windows.Open("Kept");
            Manager.CloseWindow("Kept", showEffect: false);
            windows.Settle();
            Assert.True(window.IsDisposed);
            return new WeakReference<Window>(window);
        }
    }

    [Fact]
    public void OpeningAStackedWindowMakesItAnewOnTop()
    {
        using var windows = new WindowHost();
        var first = windows.Open("A");
        windows.Open("B");
        Manager.OpenWindow("A", sortingOrder: 4);

        // The second opening disposes the first A and gives its package reference back, so Test is
        // counted once for each living window: 2, not 3.
        Assert.True(first.IsDisposed);
        Assert.Equal(("(B) A", 2, 4), (Stack, (int)Manager.pkgRef["Test"], Manager.GetOpenWindowSortingOrder("A")));
    }

    [Fact]
    public void MessagesReachHiddenWindowsAndBroadcastsSkipTheUpperLayers()
    {
        using var windows = new WindowHost();
        Array.ForEach(["Hidden", "Open"], name => windows.Open(name));
        windows.Open("Popup", layer: UILayer.Popup);
        windows.Open("Guide", layer: UILayer.Guide);
        windows.Lua("""
            UI.updateFuncUnlockMsgId = 9
            also["Popup.HandleMessage"] = function(id, value) sum = id + value.amount end
            UI:SendBroadcastMessage(1, nil)
            UI:SendWindowMessage("Popup", 2, { amount = 40 })
            UI:SendWindowMessage("Popup", 9)
            UI:SendWindowMessage("Nobody", 2)
            """);

        // The broadcast reaches Hidden, Open and Guide but not Popup, whose handler would fail on
        // the nil value. Popup hears only what is addressed to it, and id 9, set as the unlock
        // message, arrives as UpdateFuncUnlock instead of HandleMessage. The sum is 2 + 40.
        Assert.Equal(
            "Hidden.HandleMessage Open.HandleMessage Guide.HandleMessage Popup.HandleMessage Popup.UpdateFuncUnlock",
            windows.Heard());
        Assert.Equal(42L, windows.Lua("return sum"));
    }

    [Fact]
    public void TheBackKeyNamesTheTopVisibleWindowAndAFramesCloseButtonOnlyHides()
    {
        using var windows = new WindowHost();
        windows.Lua("MessageMgr = { AndroidBackBtnFun = function(name) table.insert(heard, 'back:' .. name) end }");
        windows.Host.Press(KeyCode.Escape);
        Assert.Equal("", windows.Heard());

        windows.Open("A");
        windows.Open("B", "none", "Framed", layer: UILayer.HUD);
        windows.Host.Press(KeyCode.Escape);
        // This hits the close button, 100 units square in the top left corner. B hears OnHide
        // without OnPreClose and keeps its place, so GetTopWindow still names it while the back
        // key goes on to A.
        windows.Host.Tap(new Vector2(50f, Screen.Height - 50f));
        windows.Host.Press(KeyCode.Escape);
        Assert.Equal("back:B B.OnHide back:A", windows.Heard());
        Assert.Equal(("A (B)", "B"), (Stack, Manager.GetTopWindow()));
    }

    [Fact]
    public void ClassWindowsAreMadeByTheirConstructorsAndMistakesAreLogged()
    {
        using var windows = new WindowHost();
        Manager.RegisterWindowType(typeof(Bare));
        Manager.OpenWindow(nameof(Bare));
        Manager.RegisterWindowType(typeof(Bare));
        Manager.OpenWindow("Nobody");
        Manager.OpenWindow(nameof(BaseWindowLuaBridge));
        new Window("Loose").Show();

        // Taken in the order of the calls: registering Bare after it was created, opening an
        // unregistered name, and showing a window that has no root. The bridge class logs nothing,
        // but its name enters the stack without an instance.
        Assert.Equal(["注册的窗口已经被创建:Bare", "窗口类没有注册:Nobody", "窗口root节点为空"], windows.Host.TakeErrors());
        Assert.Equal("Bare -BaseWindowLuaBridge", Stack);
        Assert.Same(Manager.GetLayerRoot(UILayer.MainUI), Manager.GetWindow(nameof(Bare))!.Parent);
    }

    [Fact]
    public void PackagesAreCounted()
    {
        using var windows = new WindowHost();
        windows.Client.Write("Assets/Widgets/More_fui.json", "{}");
        windows.Define("A");
        windows.Lua("UI:SetNeedLoadPackage('A', { 'More' }); UI:OpenWindow('A'); UI:LoadPackages { 'Test' }");
        var more = UIPackage.GetByName("More");
        Manager.ReloadPackages(["More"]);
        Assert.NotSame(more, UIPackage.GetByName("More"));
        Assert.Equal("<img src='ui://Test/dot' width='19'  height='19'/>",
            LuaUtil.GetUrlImageScale("<img src='ui://Test/dot'/>", 0.31f));

        // The window gives back More and its share of Test; the reference from LoadPackages keeps
        // Test loaded.
        Manager.CloseWindow("A", showEffect: false);
        Assert.Equal(["Base", "Test"], UIPackage.All.Select(package => package.Name));
        Manager.LoadPackage("Test");
        // Test is counted twice here, yet a forced removal drops it at once. The next removal
        // finds no count and only warns.
        Manager.RemovePackage("Test", force: true);
        Manager.RemovePackage("Test");
        Assert.Null(LuaUtil.GetUrlImageScale("<img src='ui://Test/dot'/>"));
        Assert.Equal(["package:Test have no ref info"], windows.Host.Logged(LogType.Warning));
    }

    /// <summary>
    /// Without a stored value the ratio comes from the cut-out, and text that is no number counts
    /// as not stored. A stored 100 replaces the 66 worked out for a cut-out of 80, while 250 is out
    /// of range and gives 0, the full width.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0, 1668)]
    [InlineData(80, null, 66, 1558)]
    [InlineData(200, null, 99, 1393)]
    [InlineData(80, "wide", 66, 1558)]
    [InlineData(80, "100", 100, 1502)]
    [InlineData(80, "250", 0, 1668)]
    public void MainIsNarrowedToClearACutOut(int cutOut, string? stored, int ratio, int width)
    {
        // The device and the stored ratio have to be set in this callback, because the host runs
        // it before it boots the client.
        using var windows = new WindowHost(client =>
        {
            client.Host.Device.Resolution = new Vector2Int(2400, 1000);
            client.Host.Device.SafeArea = new Rect(cutOut, 0f, 2400 - cutOut, 1000f);
            if (stored is not null)
            {
                StoredSettings.SetString("SCREEN_ADAPT_RATIO", stored);
            }
        });
        var main = windows.Open("A").contentPane!.GetChild("Main")!;
        // 101 is out of range and leaves the ratio as it was, whereas the 1 set below is taken and
        // stored.
        Manager.ScreenAdaptRatio = 101;
        Assert.Equal((ratio, width), (Manager.ScreenAdaptRatio, (int)main.Width));
        Near.Equal(1200f, main.LocalToGlobal(main.Size / 2f).X, 1f);

        Manager.ScreenAdaptRatio = 1;
        Assert.Equal("1", StoredSettings.GetString("SCREEN_ADAPT_RATIO"));
        Assert.InRange(main.Width, 1665f, 1667f);
    }

    [Fact]
    public void TheLayersAndWhatIsInThemFollowTheScreenUpToALimit()
    {
        using var windows = new WindowHost();
        var pane = windows.Open("A").contentPane!;
        var (first, last, between) =
            (Manager.GetBottomLayerLoader(1), Manager.GetBottomLayerLoader(1), Manager.GetBottomLayerLoader(1, 0));
        var holder = Manager.GetBottomLayerHolder(1);
        windows.Host.Device.Resolution = new Vector2Int(2000, 750);
        windows.Host.Step();

        // A loader asked for with 0 lands right above the first child, not below it.
        Assert.Equal([first, between, last, holder], Manager.GetBottomLayer(1)!.Children);
        // At 2000 by 750 the layers stop growing at 1668 and are centred: (2000 - 1668) / 2 = 166
        // on each side.
        Assert.All<GObject>([pane, first],
            widget => Assert.Equal((new Vector2(166f, 0f), 1668f), (widget.LocalToGlobal(default), widget.Width)));
        Near.Equal(1000f, holder.LocalToGlobal(holder.Size / 2f).X, 1f);
    }

    /// <summary>
    /// Passes its type name to the base class, as windows are opened by that name, and has to make
    /// its pane and show itself in OnInit.
    /// </summary>
    private sealed class Bare() : Window(nameof(Bare))
    {
        protected override void OnInit()
        {
            contentPane = new GComponent();
            Show();
        }
    }
}
