/*
 * Follows windows from opening through hiding, closing and restarting, and checks the order of
 * their hooks, the lock on touches and the return of whatever they borrowed. The Lua windows of
 * WindowHost note each hook in a list; Settle runs 0.7 seconds, longer than the 0.5 second
 * transitions, then returns that list and empties it. Tests that cut things short, or run at
 * random, end in AssertAllIsBack, which wants the manager as it was before the first window
 * opened.
 */
using System.Text.RegularExpressions;
using Zerv.Bundles;
using Zerv.Client.App.ScriptApi;
using Zerv.Client.Rendering;
using Zerv.Client.UI;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Sample;
using Zerv.Widgets;
using Zerv.Widgets.Packages;
using static Zerv.Tests.Client.UI.WindowHost;

namespace Zerv.Tests.Client.UI;

public sealed class WindowLifecycleTests : IDisposable
{
    private readonly WindowHost _windows = new();

    private static bool IsTouchable => GRoot.Current.Touchable;

    public void Dispose() => _windows.Dispose();

    [Theory]
    [InlineData("Plain", false)]
    [InlineData("Moving", false)]
    [InlineData("Plain", true)]
    public void ANewWindowHearsItsHooksInOrder(string view, bool isAsync)
    {
        _windows.Open("Below", layer: UILayer.Bottom);
        _windows.Define("A", "hideImmediately", view, isAsync: isAsync);
        _windows.Lua("""
            UI.AfterShownFunc = function(name) table.insert(heard, "after:" .. name) end
            local function once() table.insert(heard, "once") end
            UI:SetOnShownComplete("A", once)
            UI:SetOnShownComplete("A", once)
            UI:OpenWindow("A", CS.UILayer.MainUI, 0, nil, false)
            """);
        Assert.False(IsTouchable);
        // A synchronous view covers the window below at once, while an asynchronous one leaves it
        // open until the view has arrived.
        Assert.Equal(isAsync, Manager.IsWindowOpen("Below"));

        _windows.Host.Step(3);
        // "once" was set twice and is heard once, so the second callback replaces the first.
        Assert.Equal("A.OnInit A.OnPreShown Below.OnHide A.OnShown A.view after:A once A.OnInitEnd A.UpdateFuncUnlock",
            _windows.Heard());
        // The hooks are through, but touches stay locked until the show animation has ended.
        Assert.False(IsTouchable);
        Assert.Equal("A.OnShowAnimationEnd", _windows.Settle());
        Assert.True(IsTouchable);
    }

    [Theory]
    [InlineData(UILayer.MainUI, true, "A.OnPreShown A.OnShown")]
    [InlineData(UILayer.Popup, false, "A.OnPreShown A.OnShown A.OnShowAnimationEnd")]
    public void AHiddenWindowComesBackAsTheSameInstance(UILayer layer, bool autoOpen, string hooks)
    {
        var window = _windows.Open("A", layer: layer);
        Manager.HideWindow("A");
        Assert.Equal("A.OnPreHide A.OnHide", _windows.Settle());
        Assert.False(window.Active);

        // No OnInit follows, because the instance is the old one. Touches are not locked for its
        // return, and the automatic opening ends without OnShowAnimationEnd.
        Manager.OpenWindow("A", layer, autoOpen: autoOpen);
        Assert.True(IsTouchable);
        Assert.Equal(hooks, _windows.Settle());
        Assert.Same(window, Manager.GetWindow("A"));
        Assert.True(window.Active && Manager.IsShowFromHide("A"));
    }

    /// <summary>
    /// The last three columns are what is heard at once, after two frames and after the effect.
    /// Without an effect it all happens within the call. A Plain window is closed early, while its
    /// captured picture fades, and a Moving one only after its own "out" transition has played.
    /// </summary>
    [Theory]
    [InlineData("Plain", false, "A.OnPreClose A.OnClose A.OnHide done begun", "", "")]
    [InlineData("Plain", true, "A.OnPreClose begun", "A.OnClose A.OnHide", "done")]
    [InlineData("Moving", true, "A.OnPreClose begun", "", "A.OnClose A.OnHide done")]
    public void ACloseEndsWithItsEffect(string view, bool showEffect, string atOnce, string soon, string atTheEnd)
    {
        var window = _windows.Open("A", view: view);
        _windows.Lua($"""
            UI:SetOnHideComplete("A", function() table.insert(heard, "done") end)
            UI:CloseWindow("A", function() table.insert(heard, "begun") end, {(showEffect ? "true" : "false")})
            """);
        Assert.Equal(atOnce, _windows.Heard());
        _windows.Host.Step(2);
        Assert.Equal(soon, _windows.Heard());
        // While the effect runs, touches are locked and the package stays loaded, because the
        // effect may still be drawing from it.
        Assert.Equal((!showEffect, showEffect), (IsTouchable, UIPackage.GetByName("Test") is not null));

        Assert.Equal(atTheEnd, _windows.Settle());
        Assert.True(window.IsDisposed && IsTouchable);
        Assert.Empty(Manager.openWindowList);
        Assert.DoesNotContain(AssetLoader.LoadedPaths, path => path.Contains("Test_fui") || path.EndsWith("substrate.png"));
    }

    [Fact]
    public void AJumpClosesAllButHomeFromTheTopAndUncoversNothing()
    {
        Array.ForEach(["HomeWindow", "A", "B"], name => _windows.Open(name));
        _windows.Define("C");
        Manager.JumpToWindow("C");
        // A is never shown between the two closes, so a jump does not uncover windows that it is
        // about to close.
        Assert.Equal(
            "B.OnPreClose B.OnClose B.OnHide A.OnPreClose A.OnClose A.OnHide "
            + "C.OnInit C.OnPreShown C.OnShown C.view C.OnInitEnd C.UpdateFuncUnlock C.OnShowAnimationEnd",
            _windows.Settle());
        Assert.Equal("(HomeWindow) C", Stack);

        Manager.JumpToWindow("HomeWindow");
        // The jump home is an ordinary close of C, which shows the HomeWindow before C hears
        // OnClose.
        Assert.Equal("C.OnPreClose HomeWindow.OnPreShown HomeWindow.OnShown C.OnClose C.OnHide", _windows.Settle());
        Assert.Equal("HomeWindow", Stack);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AShowCancelsAHideThatIsUnderWay(bool underBlur, bool canCapture)
    {
        var window = _windows.Open("A");
        // Without the screenshot component no capture can be made, so the last row hides by the
        // path that does without one; null leaves the component in place.
        EngineObject.DestroyImmediate(canCapture ? null : ScreenShot.Singleton);
        Manager.HideWindow("A", playAnim: true, underBlur);
        _windows.Host.Step();
        Manager.OpenWindow("A", autoOpen: true);

        // No OnHide is heard, because the hide was called off. The alpha has to return to 1 as
        // well, or the window would be active but faded.
        Assert.Equal("A.OnPreHide A.OnPreShown A.OnShown", _windows.Settle());
        Assert.Equal((true, 1f), (window.Active, window.contentPane!.Alpha));
    }

    /// <summary>
    /// Each row breaks off an opening or a close at another point: by a forced close, by disposing
    /// or removing the window, by stopping its transition, by destroying the screenshot component,
    /// or by closing before or just as the view arrives. The last two rows fail to open, and
    /// exactly one error with the given text is expected of them.
    /// </summary>
    [Theory]
    [InlineData("Moving", "UI:OpenWindow('A'); UI:CloseWindow('A', true, true, false)")]
    [InlineData("Plain", "UI:OpenWindow('A'); UI:GetWindow('A'):Dispose()")]
    [InlineData("Moving", "UI:OpenWindow('A'); UI:GetWindow('A').contentPane:GetChild('Main'):GetTransition('in'):Stop()")]
    [InlineData("Moving", "UI:OpenWindow('A'); local a = UI:GetWindow('A'); UI:CloseWindow('A'); a:Dispose()")]
    [InlineData("Plain", "UI:OpenWindow('A'); local a = UI:GetWindow('A'); UI:CloseWindow('A'); a:RemoveFromParent()")]
    [InlineData("Plain", "UI:OpenWindow('A'); UI:CloseWindow('A'); CS.EngineObject.DestroyImmediate(CS.ScreenShot.Singleton)")]
    [InlineData("Plain", "looks.A.call = 'SetViewAsync'; UI:OpenWindow('A'); UI:CloseWindow('A')")]
    [InlineData("Plain", "also['A.view'] = function() UI:CloseWindow('A', true, true, false) end; UI:OpenWindow('A')")]
    [InlineData("Missing", "looks.A.call = 'SetViewAsync'; UI:OpenWindow('A')", "has no item \"Missing\"")]
    [InlineData("Plain", "NewLuaWindow = function() end; UI:OpenWindow('A')", "lua ui 窗口返回错误：A")]
    public void AnAnimationThatIsCutShortLeavesNothingLockedOrLoaded(string view, string script, string? error = null)
    {
        _windows.Define("A", view: view);
        _windows.Lua(script);
        _windows.Settle();
        Assert.True(IsTouchable);
        Assert.Equal(error is null ? [] : [true], _windows.Host.TakeErrors().Select(logged => logged.Contains(error!)));

        Manager.CloseAllWindow();
        AssertAllIsBack();
    }

    [Fact]
    public void HooksThatThrowAreLoggedAndTheLifecycleGoesOn()
    {
        _windows.Define("A");
        _windows.Define("B", view: "Moving");
        // Looking up any hook in "also" now yields Lua's error function, so each noted hook
        // throws. OnInit is spared, since a throw there would come before the view is set.
        _windows.Lua("setmetatable(also, { __index = function(_, hook) return not hook:find('OnInit$') and error end })");
        var heard = "";
        foreach (var step in new[] { "OpenWindow('A')", "OpenWindow('B')", "CloseWindow('B')", "CloseWindow('A')" })
        {
            _windows.Lua($"UI:{step}");
            heard += _windows.Settle() + " ";
            Assert.True(IsTouchable);
        }

        // Each noted hook logs one error, except the two OnInit calls of A and B.
        Assert.Equal(heard.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length - 2, _windows.Host.TakeErrors().Length);
        Assert.EndsWith("A.OnPreClose A.OnClose A.OnHide ", heard);
        AssertAllIsBack();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ARandomRunLeavesNothingBehind(int seed)
    {
        var random = new Random(seed);
        string[] names = ["HomeWindow", "PlotPlayWindow", "A", "B", "C", "D", "E", "F"];
        string[] rules = ["hide", "close", "none", "hideImmediately"];
        string[] views = ["Plain", "Moving", "Blurred"];
        for (var i = 0; i < names.Length; i++)
        {
            // The seed shifts the rules, so over seeds 1 to 4 each name meets each of the four.
            // For example, A has index 2 and gets "hideImmediately" with seed 1 and "none" with
            // seed 4.
            _windows.Define(names[i], rules[(i + seed) % rules.Length], views[i % views.Length], Coin(), isAsync: i % 5 == 2);
        }

        var mostLent = 0;
        for (var i = 0; i < 1500; i++)
        {
            var name = names[random.Next(names.Length)];
            Action[] moves =
            [
                () => Manager.OpenWindow(name),
                () => Manager.OpenWindow(name, (UILayer)random.Next(6), autoOpen: random.Next(4) == 0),
                () => Manager.HideWindow(name, Coin(), Coin()),
                () => Manager.CloseWindow(name, Coin(), Coin(), Coin()),
                () => Manager.CloseWindow(Manager.GetTopVisibleWindow() ?? name),
                () => Manager.JumpToWindow(name),
                () => Manager.CloseToWindow(name),
            ];
            moves[random.Next(moves.Length)]();
            // Often no frame passes at all, so the next move lands in the middle of the last one's
            // animation.
            _windows.Host.Step(Coin() ? 0 : random.Next(12));
            Assert.Equal(Manager.windowList.Distinct(), Manager.windowList);
            Assert.All(names.Where(Manager.IsWindowInit), alive => Assert.Contains(alive, Manager.openWindowList));
            mostLent = Math.Max(mostLent, RenderTexture.TemporariesInUse);
        }
        Manager.CloseAllWindow();
        // Nothing has emptied the list since the run began, so it holds the hooks of the whole run
        // and each OnInit can be matched with an OnClose.
        var heard = _windows.Settle().Split(' ');

        AssertAllIsBack();
        Assert.Equal(heard.Count(hook => hook.EndsWith(".OnInit")), heard.Count(hook => hook.EndsWith(".OnClose")));

        // Blurs and captures were made, so that all coming back means something.
        Assert.InRange(mostLent, 2, int.MaxValue);

        // Draws from the same generator as the moves, so adding or removing a call changes the
        // rest of the run for every seed.
        bool Coin() => random.Next(2) == 0;
    }

    [Fact]
    public void ASoftRestartInTheMiddleOfACrossFadeStartsClean()
    {
        _windows.Open("A");
        _windows.Open("B");
        _windows.Lua("CS.SDKManager.UseSDK = false; UI.AfterShownFunc = error; UI:CloseWindow('B'); stale = true");
        // AfterShownFunc throws when A is uncovered. Those errors are expected, and taking them
        // keeps them from failing the test.
        _windows.Host.TakeErrors();
        _windows.Host.Step(2);

        LuaUtil.RestartGame();
        // The global "stale" lives in the old Lua state only, so this waits until the new one has
        // run Main and set UI.
        _windows.Client.StepUntil("not stale and UI");
        _windows.Open("A");
        Manager.CloseWindow("A");

        Assert.Equal("A.OnPreClose A.OnClose A.OnHide", _windows.Settle());
        // The interrupted close of B must not leave its package reference or its captured picture
        // behind in the new session.
        Assert.Equal(["Base"], Manager.pkgRef.Keys);
        Assert.Equal((true, 0), (IsTouchable, RenderTexture.TemporariesInUse));
    }

    [Fact]
    public void TheFirstWindowOfTheDocumentationWorks()
    {
        var page = File.ReadAllText(Path.Combine(SamplePack.ContentFolder, "../../docs/scripting/windows.md"));
        _windows.Client.Write("Assets/Widgets/Hello_fui.json", Block("json"));
        _windows.Lua(Block("lua"));
        _windows.Settle();
        Assert.Equal("Hello, world", Manager.GetWindow("HelloWindow")!.contentPane!.GetChild("words")!.Text);

        _windows.Host.Tap(Screen.Size / 2f);
        _windows.Settle();
        Assert.Contains("Goodbye", _windows.Host.Logged(LogType.Info));
        AssertAllIsBack();

        // Takes the first block of the language on the page. Singleline lets the dot cross line
        // ends, and the lazy match stops at the first closing fence.
        string Block(string language) => Regex.Match(page, $"```{language}\n(.*?)```", RegexOptions.Singleline).Groups[1].Value;
    }

    /// <summary>A texture that was returned twice has logged an error, which fails the test by itself.</summary>
    private static void AssertAllIsBack()
    {
        Assert.True(IsTouchable);
        Assert.Empty(Manager.windowList.Concat(Manager.openWindowList));
        Assert.Equal(new Dictionary<string, short> { ["Base"] = 1 }, Manager.pkgRef);
        Assert.Equal(["Base"], UIPackage.All.Select(package => package.Name));
        Assert.Equal(0, RenderTexture.TemporariesInUse);
        // The bottom layer is the only child left under any layer root, so no window, capture or
        // blur is still attached.
        Assert.Equal(Manager.BottomLayer, Enum.GetValues<UILayer>().SelectMany(layer => Manager.GetLayerRoot(layer).Children));
    }
}
