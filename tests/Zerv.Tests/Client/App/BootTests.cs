/*
 * Exercises the client's life from boot to restart: boot modules, script errors, script loading,
 * configuration, language choice, events and the pieces that must not outlive a restart. A test
 * usually writes Lua modules through ClientHost, calls Boot, steps frames by hand, and then reads
 * Lua globals or the logged errors to see what happened. Everything the scripts rely on must
 * therefore be written or set before the frames that read it. One step lasts a thirtieth of a
 * second, so counts of steps stand for times: 60 steps are two seconds. Checks on time, order and
 * line numbers are exact, so moving a line inside a Lua snippet can break them.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Zerv.Bundles;
using Zerv.Client.App.Boot;
using Zerv.Client.App.Config;
using Zerv.Client.App.Localization;
using Zerv.Client.App.Runtime;
using Zerv.Client.App.ScriptApi;
using Zerv.Client.App.Scripting;
using Zerv.Client.Services.Net;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Device;
using Zerv.Engine.Input;
using Zerv.Engine.Tweening;
using Zerv.Lua;
using Zerv.Sample;

namespace Zerv.Tests.Client.App;

public sealed class BootTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so each one starts
    /// with its own client and Dispose ends it afterwards.
    /// </summary>
    private readonly ClientHost _client = new();

    private TestHost Host => _client.Host;

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Proves the order and pace of the boot: one module in each frame, then the frame functions
    /// from the first step after Main.
    /// </summary>
    [Fact]
    public void TheBootModulesRunAFrameApartAndTheScriptsThenGetEveryFrame()
    {
        // In a required module the three dots hold its name. Minus binds tighter than the two dots
        // in Lua, so the frame difference is taken before it is joined to the text.
        const string Note = "seen[#seen + 1] = (...) .. ' ' .. CS.Time.FrameCount - first";
        _client.WriteScript("LoadCSVariable", $"seen, first = {{}}, CS.Time.FrameCount; {Note}");
        _client.WriteScript("LoadLuaVariable", Note);
        _client.WriteScript("LoadPersistUIPackage", Note);
        // With a time scale of 2 a step of 1/30 s becomes 0.067 s of game time, which holds two
        // fixed steps of 0.033 s. That is why 'fixed' is noted twice before the single 'update'
        // and 'late'.
        _client.WriteScript("Main", $$"""
            {{Note}}
            local function note(name) return function(time) seen[#seen + 1] = ('%s %.3f'):format(name, time) end end
            CS.LuaUpdateManager.Singleton:InitLua(note 'update', note 'fixed', note 'late')
            CS.Time.TimeScale = 2
            """);
        _client.Boot().Host.Step();

        Assert.Equal(
            "LoadCSVariable 0, LoadLuaVariable 1, LoadPersistUIPackage 2, Main 3, "
                + "fixed 0.033, fixed 0.033, update 0.067, late 0.067",
            _client.Lua("return table.concat(seen, ', ')"));
    }

    [Theory]
    [InlineData("\nlocal x = = 1", "LoadLuaVariable.lua:2:")]
    [InlineData("local function deep()\n  error('boom')\nend\ndeep()", "LoadLuaVariable.lua:4:")]
    [InlineData("require 'Nowhere'", "module 'Nowhere' not found")]
    public void AnErrorInABootModuleNamesItsLineAndEndsTheBootButNotTheFrames(string source, string expected)
    {
        _client.WriteScript("LoadLuaVariable", source);
        _client.WriteScript("Main", "reached = true");
        // Main would come two frames after the failing module, so five more steps give it ample
        // time to run if the boot wrongly went on.
        _client.Boot().Host.Step(5);

        var error = Assert.Single(Host.TakeErrors());
        Assert.Contains(expected, error);
        Assert.Contains("stack traceback:", error);
        Assert.Null(_client.Lua("return reached"));
    }

    [Fact]
    public void AnErrorInAFrameFunctionIsLoggedWithItsLineAndTheFramesGoOn()
    {
        // Counting comes before the error, so the failing second frame is counted too and four
        // steps give four. The error stands on the fourth line of the snippet, which the expected
        // message names.
        _client.WriteScript("Main", """
            frames = 0
            CS.LuaUpdateManager.Singleton:InitLua(function()
                frames = frames + 1
                if frames == 2 then error('bad frame') end
            end)
            """);
        _client.Boot().Host.Step(4);

        var error = Assert.Single(Host.TakeErrors());
        Assert.Contains("Main.lua:4: bad frame", error);
        Assert.Contains("stack traceback:", error);
        Assert.Equal(4L, _client.Lua("return frames"));
    }

    [Theory]
    [InlineData("tween", "Main.lua:3: bad step")]
    [InlineData("finaliser", "Main.lua:2: bad finaliser")]
    public void AnErrorInATweenStepOrAFinaliserIsLoggedWithItsLineAndTheRestGoesOn(string where, string expected)
    {
        // The failed flag limits the tween to one error, though its step function is called again
        // later. The line break before each error call is what puts it on the line the cases
        // expect. For the finaliser, the table is unreachable at once, so collectgarbage runs it
        // before done is set.
        _client.WriteScript("Main", where == "tween" ? """
            CS.TweenExt.Value(0, 1, 0.2, 0, function(v)
                if v > 0 and not failed then failed = true
                    error('bad step') end
            end, function() done = true end)
            """ : """
            setmetatable({}, { __gc = function()
                error('bad finaliser') end })
            collectgarbage()
            done = true
            """);
        // Ten steps are a third of a second, enough for the 0.2 s tween to reach its end function
        // despite the error on the way.
        _client.Boot().Host.Step(10);

        var error = Assert.Single(Host.TakeErrors());
        Assert.Contains(expected, error);
        Assert.Contains(where == "tween" ? "stack traceback:" : "A finaliser (__gc) failed: ", error);
        Assert.Equal(true, _client.Lua("return done"));
    }

    /// <summary>
    /// Lua integers arrive in C# as long, hence 7L. The dot in ui.main is part of the module's name
    /// as WriteScript was given it.
    /// </summary>
    [Fact]
    public void AModuleIsNamedAsItIsAndNeverRunAsCode()
    {
        _client.WriteScript("ui.main", "return 7");
        _client.Boot();

        Assert.Equal(7L, LuaManager.LoadScript("ui.main"));
        // This name closes a quote and goes on as Lua. Pasted into a piece of source it would set
        // injected; as a plain name it is simply not found, so injected stays nil.
        Assert.Throws<LuaException>(() => LuaManager.LoadScript("Main' injected = true --"));
        Assert.Null(_client.Lua("return injected"));
        // The chain of 'and' yields the last module only if each one before it loaded, and a
        // require that fails raises an error instead.
        Assert.Equal(
            true, _client.Lua("return (require 'rapidjson' and require 'lpeg' and require 'pb' and require 'ffi') ~= nil"));
    }

    [Fact]
    public void ALoadedScriptIsKeptUntilTheCacheIsEmptiedAndAMissingOneIsSoughtAgain()
    {
        _client.Boot();
        // Clearing package.loaded makes Lua ask the loader each time, so what is measured here is
        // the script cache behind require and not Lua's own table of loaded modules.
        const string Require = "package.loaded.story = nil; return require 'story'";
        Assert.Throws<LuaException>(() => _client.Lua(Require));

        // The failed search above must not be remembered, or this new script would stay missing.
        // Once found, the text is kept: the second version is seen only after Clear.
        _client.WriteScript("story", "return 1");
        Assert.Equal(1L, _client.Lua(Require));
        _client.WriteScript("story", "return 2");
        Assert.Equal(1L, _client.Lua(Require));

        LuaManager.Clear();
        Assert.Equal(2L, _client.Lua(Require));
    }

    /// <summary>
    /// On Android the first press locks the key for 0.5 s. The second comes after 8 steps (0.27 s)
    /// and is ignored, the third after 16 (0.53 s) and is heard. The fourth finds no MessageMgr and
    /// leaves no lock behind, so the fifth is heard as well: three in all. On the desktop none is
    /// heard.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "lock, lock, lock")]
    [InlineData(RuntimePlatform.Desktop, "")]
    public void TheBackKeyIsLockedForTheSecondsTheScriptsAskEvenWhileTimeStandsStill(
        RuntimePlatform platform, string expected)
    {
        Host.Device.Platform = platform;
        // The time scale is 0 throughout, so a lock counted in game time would never end and the
        // third press would be lost.
        _client.Boot().Lua("""
            heard, CS.Time.TimeScale = {}, 0
            MessageMgr = { SetAndroidBackWaitTime = function() heard[#heard + 1] = 'lock' return 0.5 end }
            """);

        Host.Press(KeyCode.Escape);
        Host.Step(8);
        Host.Press(KeyCode.Escape);
        Host.Step(8);
        Host.Press(KeyCode.Escape);
        // The third press has already reached the script when Press returns; otherwise removing
        // MessageMgr here would lose it.
        _client.Lua("MessageMgr = nil");
        Host.Step(20);
        Host.Press(KeyCode.Escape);
        _client.Lua("MessageMgr = { SetAndroidBackWaitTime = function() heard[#heard + 1] = 'lock' return 0 end }");
        Host.Press(KeyCode.Escape);

        Assert.Equal(expected, _client.Lua("return table.concat(heard, ', ')"));
    }

    /// <summary>
    /// Init runs twice in each case. Two servers must not become four, and an empty text logs its
    /// error on both calls, while a null list counts as empty without any error.
    /// </summary>
    [Theory]
    [InlineData("""{ "server_list": [{ "address": "a:1", "name": "A" }, { "address": "b:2", "name": "B" }] }""", "a:1 A, b:2 B", 0)]
    [InlineData("""{ "server_list": null }""", "", 0)]
    [InlineData("", "", 2)]
    public void TheServerListIsReadAfreshInItsOrder(string text, string expected, int errors)
    {
        Host.BuiltIn.Add("Config/server_config.json", text);
        ServerList.Singleton.Init();
        ServerList.Singleton.Init();

        Assert.Equal(Enumerable.Repeat("error, can not get  cfgStr", errors), Host.TakeErrors());
        Assert.Equal(expected, string.Join(", ", ServerList.Singleton.GetServerList().Select(s => $"{s.address} {s.name}")));
    }

    /// <summary>
    /// The loader starts in frame 1, so without a delay the scene shows in frame 2. A delay of 2 s
    /// adds 60 frames and gives 62. A result of -1 means that it never showed in the 90 frames
    /// tried.
    /// </summary>
    [Theory]
    // A scene shows in the frame after its load was asked for.
    [InlineData(false, 0f, -1)]
    [InlineData(true, 0f, 2)]
    [InlineData(true, 2f, 62)]
    public void ASceneLoaderLoadsWhenItStartsOrAfterItsDelayAndNeverUnasked(bool onAwake, float delay, int frame)
    {
        _client.Write("Assets/Scenes/Splash.scene", """{ "objects": [] }""");
        // The fields are set after AddComponent but before the first step, which is early enough
        // because the loader acts on them only once frames run.
        var loader = new GameObject().AddComponent<LoadSceneAsync>();
        (loader.scene, loader.loadOnAwake, loader.delayTime) = (StartScene.Splash, onAwake, delay);

        var loadedAt = -1;
        for (var i = 1; i <= 90 && loadedAt < 0; i++)
        {
            Host.Step();
            loadedAt = SceneManager.ActiveScene.Name == "Splash" ? i : -1;
        }
        Assert.Equal(frame, loadedAt);
    }

    /// <summary>
    /// A missing factory, a number and no result at all must each give null. In the last case the
    /// table is taken and the second result, 2, is dropped.
    /// </summary>
    [Theory]
    [InlineData("NewLuaWindow = nil", null)]
    [InlineData("function NewLuaWindow() return 1 end", null)]
    [InlineData("function NewLuaWindow() end", null)]
    [InlineData("function NewLuaWindow(name) return { name = name }, 2 end", "bag")]
    public void TheWindowFactoryGivesItsTableAndNothingElse(string factory, string? name)
    {
        _client.Boot().Lua(factory);
        using var window = LuaManager.CallLuaNewWindowFunc("bag");
        Assert.Equal(name, window?.Get<string>("name"));
    }

    /// <summary>
    /// Five steps would be enough for a second round of the four boot modules, so a count of 1
    /// shows that none was started. Requiring a script written afterwards shows that the loader
    /// still works.
    /// </summary>
    [Fact]
    public void BootingAgainRunsNoModuleTwice()
    {
        _client.WriteScript("Main", "boots = (boots or 0) + 1");
        _client.Boot().Lua("CS.Launch.Singleton:LoadAndEnterGame()");
        Host.Step(5);
        _client.WriteScript("later", "return 'found'");

        Assert.Equal((1L, "found"), (_client.Lua("return boots"), _client.Lua("return require 'later'")));
    }

    /// <summary>
    /// The C# literal stands for an id with one backslash, which JSON must write as two. The body
    /// arrives percent-encoded, so it is unescaped before the comparison.
    /// </summary>
    [Fact]
    public void ThePingEscapesTheDeviceId()
    {
        // Requests are handled on the server's threads while the test thread steps frames, so the
        // collection has to take both at once.
        var bodies = new ConcurrentQueue<string>();
        using var service = new WebServer(Host.Folder, async (context, next) =>
        {
            bodies.Enqueue($"{context.Request.Path} {await new StreamReader(context.Request.Body).ReadToEndAsync()}");
            await next(context);
        });
        // The configuration is built around the local server's address, which is how the ping ends
        // up in the handler above.
        Host.BuiltIn.Add("Config/android_cfg.json", new SampleConfig(service.Address, 0).Read("Config/android_cfg.json")!);
        (Host.Device.Id, Host.Device.Platform) = ("a\\b", RuntimePlatform.IPhone);

        _client.Boot().Host.StepUntil(() => Host.Logged(LogType.Info).Contains("返回的text:2"));

        Assert.Equal("""/game_launch {"platform":2,"deviceId":"a\\b"}""", Uri.UnescapeDataString(Assert.Single(bodies)));
    }

    [Fact]
    public void RestartsBootFreshScriptsAndLeaveNothingBehind()
    {
        // The restart is asked for from inside a frame function, so the scripts being replaced are
        // still running when it begins. The flag is lowered first so that the old function cannot
        // ask twice.
        const string Main = """
            EventHelper = { CSCallLuaDispatch = function(id, value) heard = value end }
            CS.LuaUpdateManager.Singleton:InitLua(function() if restart then restart = false; CS.LuaUtil.RestartGame() end end)
            """;
        _client.WriteScript("Main", Main);
        _client.Boot();
        // Registered once and outside the loop: the listener has to survive each restart and reach
        // the EventHelper of the new scripts.
        EventDispatcher.Singleton.AddLuaListener(5);
        var objects = SceneManager.ActiveObjects().Count();

        for (var round = 1L; round <= 3; round++)
        {
            // The old environment is held here because the restart replaces luaEnv, and the test
            // still has to see that it was closed.
            var old = LuaManager.luaEnv!;
            _client.WriteScript("Main", $"{Main} round = {round}");
            _client.Lua("restart, stale = true, true");
            _client.StepUntil($"round == {round}");
            EventDispatcher.Singleton.DispatchEvent(5, round);

            // If stale had survived, this would return false. In fresh scripts it is nil, so the
            // expression yields the value that was heard, which must be this round's number.
            Assert.Equal(round, _client.Lua("return not stale and heard"));
            Assert.True(old.IsClosed);
            Assert.Equal(objects, SceneManager.ActiveObjects().Count());
        }
    }

    /// <summary>
    /// Sets up one thing of each kind a restart must end: a connection, an instance given back to
    /// ResourceManager, a running tween, the Global object and an object kept across loads.
    /// </summary>
    [Fact]
    public void ARestartTakesTheOldGameApartBeforeTheFirstSceneComesBack()
    {
        // Port 0 lets the system pick a free port, which is read back from LocalEndpoint for the
        // connection.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start(1);
        var spark = _client.Write("Assets/Spark.prefab", """{ "components": [{ "type": "MeshRenderer" }] }""");
        _client.Boot();
        var net = LuaSocketManager.Singleton!;
        net.Connect("127.0.0.1", ((IPEndPoint)server.LocalEndpoint).Port, 5f);
        using var peer = server.AcceptSocket();
        Host.StepUntil(net.IsConnected);
        var parked = ResourceManager.Instantiate(spark)!;
        ResourceManager.DestroyGameObject(parked);
        var (finished, connection) = (false, net.socketId);
        Tweens.DelayedCall(0.5f, () => finished = true);
        var (first, update) = (GameObject.Find("Global"), new GameObject("CheckUpdate"));
        update.KeepAcrossLoads();
        _client.WriteScript("Main", "fresh = true");

        LuaUtil.RestartGame();
        // A destroyed engine object compares equal to null although the C# reference remains, so
        // the test uses == inside Assert.True; Assert.Null would look at the reference. No frame
        // has run since RestartGame, so this and the next check cover what it does at once.
        Assert.True(first == null);
        Assert.Equal((connection + 1, false, 0), (net.socketId, net.IsConnected(), AssetLoader.ReferenceCount(spark)));

        _client.StepUntil("fresh");
        // One second is longer than the tween's 0.5 s, so finished would be true by now if the
        // tween had lived on.
        Host.StepSeconds(1f);
        Assert.True(update == null && parked == null && !finished);
        Assert.NotSame(first, GameObject.Find("Global"));
    }

    /// <summary>
    /// The callbacks are planted just before the restart and also just after it, in the same Lua
    /// call, while the old scripts are still on the stack. Both must be dropped.
    /// </summary>
    [Theory]
    [InlineData("leave() CS.LuaUtil.RestartGame()")]
    [InlineData("CS.LuaUtil.RestartGame() leave()")]
    public void NothingThatOutlivesARestartCallsTheOldScripts(string lastWords)
    {
        _client.Boot().Lua($$"""
            local function stale() error('an old script ran') end
            local function leave()
                CS.EffectAutoDestroy.OnEffectPlayingOver = stale
                CS.UIManager.Singleton.AfterShownFunc, CS.UIManager.Singleton.OpenLoginAction = stale, stale
                -- Once the restart has begun, the old bridge reads as nil until the new one is made.
                local sdk = CS.SDKManager.Instance
                if sdk then sdk.SDKLuaCallback = stale end
                CS.Tweens.DelayedCall(5, stale)
                CS.UITween.DelayedCall(5, stale)
                CS.Timers.Add(5, 0, stale)
                CS.StoryUtil.ScreenChangeBlack(5, stale)
            end
            CS.CoroutineManager.Singleton:DelayedCall(5, stale)
            {{lastWords}}
            """);
        // Gives the new game an EffectAutoDestroy of its own, so that an old OnEffectPlayingOver
        // would have an occasion to be called.
        _client.WriteScript("Main", "CS.GameObject('spent'):AddComponent(CS.EffectAutoDestroy) fresh = true");
        _client.StepUntil("fresh");
        // 200 steps are about 6.7 s, beyond the 5 s delays, so a surviving timer would have run
        // stale and logged its error.
        Host.Step(200);

        Assert.Empty(Host.TakeErrors());
        Assert.Null(_client.Lua("""
            return CS.UIManager.Singleton.AfterShownFunc or CS.UIManager.Singleton.OpenLoginAction
                or CS.SDKManager.Instance.SDKLuaCallback
            """));
    }

    /// <summary>
    /// The once-handler is added first yet runs after the lasting one, and the script comes before
    /// both, so the order depends on kind and not on registration.
    /// </summary>
    [Fact]
    public void EventsReachTheScriptsThenTheHandlersThenThoseThatRunOnce()
    {
        _client.Boot();
        var (events, calls) = (EventDispatcher.Singleton, new List<string>());
        // Kept in a variable because the same delegate is needed again to remove it. Adding it a
        // second time logs an error and does not make it run twice.
        EventAction always = (_, value) => calls.Add($"always {value}");
        events.AddListenerOnce(1, (_, value) => calls.Add($"once {value}"));
        events.AddListener(1, always);
        events.AddListener(1, always);
        Assert.Equal(["多次添加事件:1"], Host.TakeErrors());
        LuaManager.luaEnv!.Global.Set("calls", calls);

        // During 'a' no EventHelper exists, so the script hears nothing, but its registration
        // lasts until 'b', even after RemoveLuaListener with 0. After the call with 2, 'c' reaches
        // only the lasting handler.
        _client.Lua("""
            local events = CS.EventDispatcher.Singleton
            assert(not pcall(events.AddListener, events, 1, print))
            events:AddLuaListenerOnce(1)
            events:DispatchEvent(1, 'a')
            EventHelper = { CSCallLuaDispatch = function(id, value) calls:Add('lua ' .. value) end }
            events:RemoveLuaListener(1, 0)
            events:DispatchEvent(1, 'b')
            events:RemoveLuaListener(1, 2)
            events:DispatchEvent(1, 'c')
            """);
        events.RemoveListener(1, always);
        events.DispatchEvent(1, "d");

        Assert.Equal(["always a", "once a", "lua b", "always b", "always c"], calls);
    }

    /// <summary>
    /// A resume sets 1918 x 1079 for a short while. The second one comes while that is still in
    /// force; had it taken this for the real size, the result would be 1916 x 1078 and the real
    /// size would be lost.
    /// </summary>
    [Fact]
    public void AResumeNudgesTheResolutionAndAlwaysComesBackToTheRealOne()
    {
        Host.Device.Resolution = new Vector2Int(1920, 1080);
        _client.Boot();
        for (var i = 0; i < 2; i++)
        {
            Host.Input.Pause(true);
            Host.Input.Pause(false);
            Host.Step(5);
            Assert.Equal(new Vector2Int(1918, 1079), Host.Device.Resolution);
        }
        Host.StepSeconds(0.5f);
        Assert.Equal(new Vector2Int(1920, 1080), Host.Device.Resolution);
    }

    /// <summary>
    /// The default of 16 &lt;&lt; 20 is 16,777,216. DownloadSettings is fetched again after Read,
    /// so the check does not depend on whether the earlier object was changed or replaced.
    /// </summary>
    [Fact]
    public void TheLimitsAgainstHostileServersHaveDefaultsThatTheConfigurationCanChange()
    {
        const string Services = """ "ResServerUrl": "", "AuthServerUrl": "", "ClientServiceUrl": "", "PayServiceUrl": "", "ServerId": 1 """;
        var downloads = BundleManager.DownloadSettings;
        Assert.Equal((16 << 20, 1024L, 30.0), (BaseConfig.MaxMessageSize, downloads.MinimumRate, downloads.RateWindow.TotalSeconds));

        Host.BuiltIn.Add("Config/android_cfg.json", $$"""
            { {{Services}}, "MaxMessageSize": 100, "MinDownloadRate": 5, "DownloadRateWindow": 2.5 }
            """);
        BaseConfig.Read();
        downloads = BundleManager.DownloadSettings;
        Assert.Equal((100, 5L, 2.5), (BaseConfig.MaxMessageSize, downloads.MinimumRate, downloads.RateWindow.TotalSeconds));
    }

    /// <summary>
    /// Two moves along A|B|C select C. A third goes past the end: the current server is null while
    /// downloads use A. A lone server stays chosen however often the index moves, and an empty
    /// entry between bars keeps its place.
    /// </summary>
    [Theory]
    [InlineData("A|B|C", 2, "C", "C")]
    [InlineData("A|B|C", 3, null, "A")]
    [InlineData("A", 5, "A", "A")]
    [InlineData("A||B", 1, "", "")]
    [InlineData("", 0, null, "")]
    public void TheResourceServerIsChosenByAnIndexThatOutlivesANewReading(
        string servers, int moves, string? current, string downloads)
    {
        Host.BuiltIn.Add("Config/android_cfg.json", $$"""
            { "ResServerUrl": "{{servers}}", "AuthServerUrl": "", "ClientServiceUrl": "", "PayServiceUrl": "", "ServerId": 12 }
            """);
        BaseConfig.Read();
        Enumerable.Range(0, moves).ToList().ForEach(_ => BaseConfig.UpdateCdnUrl());
        // The second reading must leave the index where the moves put it. ServerId is a number in
        // the JSON but comes out as text.
        BaseConfig.Read();
        Assert.Equal((current, downloads, "12"), (BaseConfig.GetResServerUrl(), BundleManager.DownloadUrl, BaseConfig.ServerId));
    }

    /// <summary>
    /// Only an exact code counts as stored: 'cn' beats an English device, but 'CN' and 'xx' are
    /// wiped and the device decides. German has no flag here, so the default EN applies. The voice
    /// language follows the same rule under its own key.
    /// </summary>
    [Theory]
    [InlineData(false, "cn", PlatformLanguage.English, "CN", "cn")]
    [InlineData(false, "CN", PlatformLanguage.German, "EN", "")]
    [InlineData(false, "", PlatformLanguage.ChineseSimplified, "CN", "")]
    [InlineData(true, "xx", PlatformLanguage.ChineseSimplified, "CN", "")]
    [InlineData(true, "en", PlatformLanguage.ChineseSimplified, "EN", "en")]
    public void TheLanguageIsTheStoredOneElseTheDevicesElseTheDefault(
        bool voice, string stored, PlatformLanguage device, string flag, string kept)
    {
        var key = voice ? LocalizationManager.VoiceLanguageKey : LocalizationManager.LanguageKey;
        Host.Device.Language = device;
        // Stored before Boot, so that the manager finds the value when it first settles the
        // language.
        StoredSettings.SetString(key, stored);
        _client.Boot();

        var languages = LocalizationManager.Singleton;
        Assert.Equal(
            (flag, kept),
            (voice ? languages.GetCurLanguageVoiceFlag(true) : languages.GetCurLanguageFlag(true), StoredSettings.GetString(key)));
        languages.ChangeLanguage(PlatformLanguage.French);
        Assert.Null(languages.GetCurLanguageFlag(false));
    }

    /// <summary>
    /// The first scene is loaded directly because a boot cannot finish here. Ten more steps after
    /// the error show that it is logged once, that the scene does not change and that no Lua
    /// environment is made.
    /// </summary>
    [Fact]
    public void AnInstallThatCannotBeOpenedIsLoggedAndTheFirstSceneStays()
    {
        Host.World.Host.Provide(new BundleSettings { InstallFolder = Host.Folder });
        SceneManager.LoadScene(Startup.SceneName);
        Host.StepUntil(() => Host.Logged(LogType.Error).Length > 0);
        Host.Step(10);

        Assert.Contains("install.json", Assert.Single(Host.TakeErrors()));
        Assert.Equal((Startup.SceneName, null), (SceneManager.ActiveScene.Name, LuaManager.luaEnv));
    }
}
