/*
 * Drives whole client starts against a Deployment and checks what the update scene asks, downloads
 * and finally does. A typical test publishes a change, starts the client, steps the host until a
 * box appears or Lua has booted, and then looks at the outcome and the recorded requests. Lua
 * having booted stands for entering the game, and the edition number set by Main.lua tells which
 * scripts ran. The helpers at the end start, check, find and click through static managers, so
 * they act on whichever host is running. A few tests need no deployment and check message boxes,
 * texts, number formats and bindings directly.
 */
using System.Reflection;
using Zerv.Bundles;
using Zerv.Client.App.Config;
using Zerv.Client.App.Localization;
using Zerv.Client.App.Runtime;
using Zerv.Client.App.Scripting;
using Zerv.Client.Services.Resources;
using Zerv.Client.Services.Update;
using Zerv.Client.UI;
using Zerv.Client.UI.BuiltIn;
using Zerv.Client.UI.BuiltIn.Bindings;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Packages;

namespace Zerv.Tests.Client.Update;

public sealed class UpdateSceneTests
{
    /// <summary>
    /// Names of child widgets in the box, which Click looks up; they are not the labels shown to
    /// the player.
    /// </summary>
    private const string Yes = "Popup_S_Green_Btn", No = "Popup_S_Black_Btn";

    /// <summary>
    /// Every row provokes one box, presses one button and names the result: "game" when Lua boots,
    /// "store" when the client quits after opening the one store address, "quit" when it quits
    /// without that.
    /// </summary>
    [Theory]
    [InlineData("UPDATE_FAIL_CONTENT", Yes, "game")]
    [InlineData("UPDATE_FAIL_CONTENT", No, "quit")]
    [InlineData("PACK_FORCE_UPDATE_CONTENT", Yes, "store")]
    [InlineData("PACK_FORCE_UPDATE_CONTENT", No, "quit")]
    [InlineData("PACK_FORCE_REMIND_CONTENT", Yes, "store")]
    [InlineData("PACK_FORCE_REMIND_CONTENT", No, "game")]
    [InlineData("PACK_FORCE_REMIND_CONTENT", "CloseBtn", "game")]
    [InlineData("HOT_UPDATE_CONTENT", Yes, "game")]
    [InlineData("HOT_UPDATE_CONTENT", No, "quit")]
    [InlineData("HOT_UPDATE_CONTENT", "CloseBtn", "quit")]
    [InlineData("VERSION_DOWNLOAD_ERROR_CONTENT", Yes, "game")]
    [InlineData("VERSION_DOWNLOAD_ERROR_CONTENT", No, "quit")]
    public void EachBoxLeadsWhereItsButtonSays(string box, string button, string outcome)
    {
        using var game = new Deployment();
        // The client is 1.2.0. A minimum of 1.10.0 forces an update and a latest version of 1.3.0
        // only suggests one. Compared as text, 1.10.0 would sort before 1.2.0, so the first case
        // also needs the parts compared as numbers.
        game.Publish(box switch
        {
            "PACK_FORCE_UPDATE_CONTENT" => "\"minVersion\": \"1.10.0\",",
            "PACK_FORCE_REMIND_CONTENT" => "\"latestVersion\": \"1.3.0\",",
            _ => "",
        });
        // Two boxes come from failed requests: refusing update.json breaks the check, while
        // refusing bundles lets the check pass and breaks the download.
        game.Refuses = path => box == "UPDATE_FAIL_CONTENT" ? path.EndsWith("update.json")
            : box == "VERSION_DOWNLOAD_ERROR_CONTENT" && Deployment.IsContent(path);
        using var host = game.Start();
        if (box == "HOT_UPDATE_CONTENT")
        {
            // The host has not been stepped since the scene was requested, so the check already
            // sees a metered connection.
            host.Device.Reachability = NetworkReachability.CarrierData;
        }

        var question = AwaitBox(host);
        // Texts may have a value inserted, such as a size. Formatting with "|" marks that place,
        // and only the words before it are compared.
        Assert.StartsWith(WindowText.GetText(box, ["|"]).Split('|')[0], question);
        Assert.False(Find<CSResDownloadWindow>("ResDownloadInfo").Visible);
        // Lifted before the click, so that a retry can succeed and reach the game.
        game.Refuses = _ => false;
        Click<CSUpdateWindow>(host, button);

        host.StepUntil(() => LuaManager.HasBooted || host.World.QuitRequested);
        Assert.Equal(outcome, LuaManager.HasBooted ? "game" : host.Device.OpenedUrls is [{ Host: "example.com" }] ? "store" : "quit");
    }

    /// <summary>
    /// Three faults must end in the same failure box, before any bundle is requested: a client
    /// version that cannot be parsed, update information altered after packing, and information
    /// from a release older than one already played.
    /// </summary>
    [Theory]
    [InlineData("unreadable version")]
    [InlineData("forged information")]
    [InlineData("older release")]
    public void InformationThatCannotBeTrustedFailsTheCheck(string fault)
    {
        using var game = new Deployment();
        var info = Path.Combine(game.Server, "update.json");
        // Kept now because the next Publish overwrites it; the "older release" case puts these
        // bytes back.
        var first = File.ReadAllBytes(info);
        game.Publish("\"minVersion\": \"1.0.0\",");
        if (fault == "older release")
        {
            game.Write("Assets/Lua/Main.lua", "edition = 2");
            game.Publish();
            // This run leaves edition 2 in the shared data folder, which is what makes the
            // restored information a step backwards.
            Assert.Equal(2L, Play(game).Edition);
            File.WriteAllBytes(info, first);
            game.Requests.Clear();
        }
        else
        {
            var (file, from, to) = fault == "forged information"
                ? (info, "example.com", "example.org")
                : (Path.Combine(game.Install, "install.json"), "1.2.0", "one");
            // Replace does nothing when the text is absent, so without this check the case could
            // run with an undamaged file.
            Assert.Contains(from, File.ReadAllText(file));
            File.WriteAllText(file, File.ReadAllText(file).Replace(from, to));
        }
        using var host = game.Start();

        Assert.Equal(AwaitBox(host), WindowText.GetText("UPDATE_FAIL_CONTENT"));
        Assert.DoesNotContain(game.Requests, Deployment.IsContent);
    }

    /// <summary>
    /// Without a page the player gets the retry box. With a page nobody can answer, so the run must
    /// quit with exactly one error, equal to StartFailure.Reason, and open no box. Lua boots in
    /// neither case.
    /// </summary>
    [Theory]
    [InlineData("damaged list", null)]
    [InlineData("damaged manifest", null)]
    [InlineData("damaged list", "home")]
    [InlineData("client too old", "home")]
    public void ARunThatCannotUpdateAsksToRetryOrEndsWithOneSentenceWhenNobodyCanAnswer(string fault, string? page)
    {
        using var game = new Deployment();
        if (fault == "client too old")
        {
            game.Publish("\"minVersion\": \"1.10.0\",");
        }
        else
        {
            game.Write("Assets/Lua/Main.lua", "edition = 2");
            var versions = game.Publish().Versions;
            var damaged = Path.Combine(game.Server, "files", (fault == "damaged list" ? versions.File : versions.Versions[0].File)!.FileName);
            // Swapping one quote character for another keeps the length, so the size still matches
            // and only the hash can reveal the damage.
            File.WriteAllText(damaged, File.ReadAllText(damaged).Replace("\"", "'"));
        }
        using var host = game.Start(page: page);

        if (page is null)
        {
            Assert.Equal(AwaitBox(host), WindowText.GetText("UPDATE_FAIL_CONTENT"));
        }
        else
        {
            host.StepUntil(() => host.World.QuitRequested);
            Assert.Equal(StartFailure.Reason, Assert.Single(host.TakeErrors()));
            Assert.Contains(fault == "client too old" ? "older than 1.10.0" : "does not match its size and hash", StartFailure.Reason);
            Assert.Null(UIManager.Singleton.GetWindow(nameof(CSUpdateWindow)));
        }
        Assert.False(LuaManager.HasBooted);
    }

    /// <summary>
    /// The first start fetches one bundle and the second none. After an edit to one script, one
    /// bundle is fetched again.
    /// </summary>
    [Fact]
    public void OnlyWhatHasChangedIsDownloaded()
    {
        using var game = new Deployment();
        Assert.Equal((1L, 1), Play(game));
        Assert.Equal((1L, 0), Play(game));

        game.Write("Assets/Lua/Main.lua", "edition = 2");
        game.Publish();
        var before = Downloads(game);
        Assert.Equal((2L, 1), Play(game));
        // An empty intersection means that the superseded download was deleted, not merely joined
        // by the new one.
        Assert.Empty(before.Intersect(Downloads(game)));
    }

    /// <summary>
    /// Loading one.txt fetches its bundle and thereby begins the group. The next start fetches one
    /// more, the bundle of two.txt, and the start after that has nothing left to fetch.
    /// </summary>
    [Fact]
    public void AnOnDemandGroupIsKeptUpOnlyOnceItIsBegun()
    {
        using var game = new Deployment();
        using (var host = game.Start())
        {
            host.StepUntil(() => LuaManager.HasBooted);
            var load = AssetLoader.LoadAsync("Assets/Extra/one.txt", typeof(TextAsset));
            host.StepUntil(() => load.IsDone);
        }

        Assert.Equal((1L, 1), Play(game));
        Assert.Equal((1L, 0), Play(game));
    }

    /// <summary>
    /// Plants a file one byte longer than the base pack where the download would be saved. The
    /// start must replace it, which is shown by reading a table that the pack should supply.
    /// </summary>
    [Fact]
    public void TheBasePackComesWithTheFirstUpdateAndAnOverlongOneIsFetchedAnew()
    {
        using var game = new Deployment("\"splitMode\": \"none\",");
        using var host = game.Start();
        host.StepUntil(() => BundleManager.BasePackItem is not null);
        // Nothing may have been saved yet, so the folder is created before the file is planted.
        Directory.CreateDirectory(Path.GetDirectoryName(BundleManager.BasePackItem!.SavePath)!);
        File.WriteAllBytes(BundleManager.BasePackItem!.SavePath, new byte[BundleManager.BasePackItem.Size + 1]);

        host.StepUntil(() => LuaManager.HasBooted);
        Assert.True(BundleManager.IsBasePackDownloaded);
        Assert.Equal("sword", ResourceManager.LoadTextAsset("Assets/Tables/items.txt"));
    }

    /// <summary>
    /// Published as a review build, the client must take its service addresses from the review
    /// configuration, and a later check in the game must stay silent.
    /// </summary>
    [Fact]
    public void AReviewBuildSwitchesServicesAndIsNeverToldOfUpdatesInTheGame()
    {
        using var game = new Deployment();
        game.Publish("\"review\": true,");
        using var host = game.Start();
        // Only the authentication address differs visibly; the client service stays on loopback so
        // that its requests still reach this deployment.
        host.BuiltIn.Add("Config/android_review_cfg.json", $$"""
            { "AuthServerUrl": "https://review.example.com", "ClientServiceUrl": "{{game.Address}}", "PayServiceUrl": "", "ServerId": 9 }
            """);
        host.StepUntil(() => LuaManager.HasBooted);
        Assert.Equal(("https://review.example.com", true), (BaseConfig.AuthServerUrl, CheckUpdateManager.Singleton.isAndroidReview));

        // The minimum of 9.0 is far above the client's 1.2.0 and would otherwise be reported as a
        // client update.
        game.Publish("\"review\": true, \"minVersion\": \"9.0\",");
        Assert.Equal("none", CheckInGame(host));
    }

    [Fact]
    public void TheCheckInTheGameTellsContentFromClientAndDownloadsNothing()
    {
        using var game = new Deployment();
        using var host = game.Start();
        host.StepUntil(() => LuaManager.HasBooted);
        // The start itself downloaded bundles; clearing the queue makes the last assertion speak
        // only for the checks.
        game.Requests.Clear();
        Assert.Equal("none", CheckInGame(host));

        game.Write("Assets/Lua/Main.lua", "edition = 2");
        game.Publish();
        Assert.Equal("content", CheckInGame(host));

        // New content is still waiting here as well, so the answer shows that a required client
        // outranks it.
        game.Publish("\"minVersion\": \"1.2.1\",");
        Assert.Equal("client", CheckInGame(host));

        // With every request refused the check reports "none", so a player in the game is not
        // disturbed by a failed check.
        game.Refuses = _ => true;
        Assert.Equal("none", CheckInGame(host));
        Assert.DoesNotContain(game.Requests, Deployment.IsContent);
    }

    [Fact]
    public void ABuildThatIsNotUpdatableAsksNothingAndIsToldAtOnceThatNothingIsNew()
    {
        using var game = new Deployment("\"updatable\": false, \"splitMode\": \"all\",");
        using var host = game.Start();
        host.StepUntil(() => LuaManager.HasBooted);
        // The launch request is the only one recorded: neither update.json nor a bundle is asked
        // for.
        Assert.Equal(["/game_launch"], game.Requests);

        LuaManager.DoString("CS.CheckUpdateInGameManager.Singleton:StartCheck(function() end, function() answer = 'none' end)");
        // The host is not stepped in between, so the callback must have run inside StartCheck
        // itself.
        Assert.Equal([(object)"none"], LuaManager.DoString("return answer"));
    }

    /// <summary>
    /// Follows a first start through the voice window: the preselected voice, a confirmation
    /// without a choice, then another voice, and at last the login hook that Main.lua installed.
    /// </summary>
    [Fact]
    public void TheFirstStartAsksForTheVoicesAndThenCallsTheLoginHook()
    {
        using var game = new Deployment();
        game.Write("Assets/Lua/Main.lua", "CS.UIManager.Singleton.OpenLoginAction = function() entered = true end");
        game.Publish();
        using var host = game.Start(hasChosenVoice: false);
        host.StepUntil(() => UIManager.Singleton.GetWindow(nameof(CSVoiceSelectWindow)) is not null);
        var list = (GList)Find<CSVoiceSelectWindow>("VoiceChoiceList");
        Assert.Equal("en", list.GetChildAt(list.SelectedIndex).Data);

        // With nothing selected the confirm button must do nothing, so after three seconds the
        // game has still not been entered.
        list.SelectedIndex = -1;
        Click<CSVoiceSelectWindow>(host, "VoiceSureBtn");
        host.StepSeconds(3f);
        Assert.False(LuaManager.HasBooted);

        // The row is found by its data, so the test does not depend on the order of the voices.
        list.SelectedIndex = list.Children.Index().Single(item => "cn".Equals(item.Item.Data)).Index;
        Click<CSVoiceSelectWindow>(host, "VoiceSureBtn");
        host.StepUntil(() => LuaManager.HasBooted && LuaManager.DoString("return entered") is [true]);
        Assert.Equal("cn", StoredSettings.GetString(LocalizationManager.VoiceLanguageKey));
        Assert.Contains("voice_cn", WindowVoice.GetVoice()["path"]);
        Assert.Empty(UIManager.Singleton.openWindowList);
        // The second package is looked up only if the first is gone, so null means that both were
        // unloaded.
        Assert.Null(UIPackage.GetByName("ResDownload") ?? UIPackage.GetByName("InitialVoiceSelection"));
    }

    /// <summary>
    /// The logo and start video are missing, and the login ring and enter video are unreadable.
    /// Such decoration may log errors but must not keep the login hook from running.
    /// </summary>
    [Fact]
    public void TheGameIsEnteredWithoutItsLogoRingAndVideos()
    {
        using var game = new Deployment();
        game.Write("Assets/Scenes/CheckUpdate.scene", """
            { "objects": [{ "name": "CheckUpdate", "children": [{ "components": [{ "type": "VideoManager" }] }], "components": [{
              "type": "CheckUpdateManager", "showGameLogo": true, "gameLogoPath": "no.prefab", "startVideoPath": "no.mp4" }] }] }
            """);
        game.Write("Assets/Art/Models/Login/prefab/login_circle.prefab", "broken");
        game.Write("Assets/Art/Video/login_enter.mp4", "broken");
        game.Write("Assets/Lua/Main.lua", "CS.UIManager.Singleton.OpenLoginAction = function() entered = true end");
        // The scene has to be part of the installed client, so the install is replaced by a fresh
        // pack. Move needs the target to be absent, hence the deletion.
        Directory.Delete(game.Install, recursive: true);
        Directory.Move(game.Publish().InstallFolder, game.Install);
        using var host = game.Start();

        host.StepUntil(() => LuaManager.HasBooted && LuaManager.DoString("return entered") is [true]);
        Assert.NotEmpty(host.TakeErrors());
    }

    /// <summary>
    /// Showing a box while another is open answers the open one with false at once. An empty label
    /// for the second button makes a one-button box, in which closing counts as yes.
    /// </summary>
    [Fact]
    public void AOneButtonBoxSaysYesWhenClosedAndASecondBoxAnswersTheFirstWithNo()
    {
        using var client = new ClientHost().Boot();
        var answers = new List<bool>();
        MessageBox.Show("first", answers.Add, "ok", "", null, null);
        MessageBox.Show("second", answers.Add, "ok", "", "", "");
        Assert.Equal([false], answers);

        Click<CSUpdateWindow>(client.Host, "CloseBtn");
        client.Host.StepSeconds(1f);
        Assert.Equal([false, true], answers);

        // Without a callback the box acts by itself: No asks the application to quit.
        MessageBox.Show("third", null, "ok", "", "no", "");
        Click<CSUpdateWindow>(client.Host, No);
        Assert.True(client.Host.World.QuitRequested);
    }

    /// <summary>
    /// Closing the box confirms the deletion. The start that follows fetches one bundle again, just
    /// as a first start does.
    /// </summary>
    [Fact]
    public void ClearingTheHistoryThroughTheCloseButtonDeletesEveryDownload()
    {
        using var game = new Deployment();
        using (var host = game.Start())
        {
            host.StepUntil(() => LuaManager.HasBooted);
            Assert.NotEmpty(Downloads(game));
            host.StepSeconds(8f); // Until the entry presentation is over: touches wait while its windows close.
            CheckUpdateManager.Singleton.ClearHistory();
            Click<CSUpdateWindow>(host, "CloseBtn");
            host.StepUntil(() => Downloads(game).Length == 0);
        }

        Assert.Equal((1L, 1), Play(game));
    }

    /// <summary>
    /// Japanese has no table here, so the English texts stay in place. A key that no table knows
    /// gives an empty string.
    /// </summary>
    [Fact]
    public void TheTextsFollowTheLanguageAndKeepTheLastTableWhenANewOneIsMissing()
    {
        using var client = new ClientHost().Boot();
        var languages = LocalizationManager.Singleton;
        languages.ChangeLanguage(PlatformLanguage.English);
        Assert.Equal("Retry", WindowText.GetText("RETRY_BTN"));

        languages.ChangeLanguage(PlatformLanguage.Japanese);
        Assert.Equal("Retry", WindowText.GetText("RETRY_BTN"));
        languages.ChangeLanguage(PlatformLanguage.ChineseSimplified);
        Assert.Equal(("重试", "", "版本 2"), (WindowText.GetText("RETRY_BTN"), WindowText.GetText("NO_SUCH_KEY"),
            WindowText.GetText("VERSION_SHOW_TEXT", ["2"])));
    }

    /// <summary>
    /// The bar keeps the exact value while the text is rounded up, so 0.371 gives 37.1 and "38".
    /// With zero bytes both show 0, even at full progress.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f, "0")]
    [InlineData(0.371f, 4, 37.1f, "38")]
    [InlineData(1f, 0, 0f, "0")]
    [InlineData(1f, 9, 100f, "100")]
    public void ThePercentageIsRoundedUpAndAnUnsizedBatchShowsNone(float progress, long bytes, float bar, string shown)
    {
        var (barValue, text) = CSResDownloadWindow.Percent(progress, bytes);
        Assert.Equal((bar, shown), (MathF.Round(barValue, 3), text));
    }

    /// <summary>
    /// Forty-one reports, 0.25 s apart, cover ten seconds. Neighbouring reports gain either nothing
    /// or a whole megabyte, so comparing just two would swing between 0 and 4 MB a second.
    /// </summary>
    [Fact]
    public void TheSpeedSpansSeveralRequestsAndTheGapsBetweenThem()
    {
        // Each request waits 0.3 s for its first byte, and then takes 0.2 s for its megabyte: 2 MB a second in all.
        const long Megabyte = 1 << 20;
        static long BytesAt(float seconds)
        {
            var (requests, into) = ((int)(seconds / 0.5f), seconds % 0.5f);
            return requests * Megabyte + (long)(Math.Max(0f, into - 0.3f) / 0.2f * Megabyte);
        }
        var speed = new DownloadSpeed();
        var shown = Enumerable.Range(0, 41).Select(report => speed.Add(report * 0.25f, BytesAt(report * 0.25f))).ToList();

        // A single report spans no time, so there is no speed yet; the same holds for the first
        // one after Reset.
        Assert.Null(shown[0]);
        // Steady from the ninth report on, which is two seconds in.
        Assert.All(shown.Skip(8), bandwidth => Near.Equal(2f, bandwidth!.Value / (float)Megabyte, 0.01f));
        speed.Reset();
        Assert.Null(speed.Add(11f, BytesAt(11f)));
    }

    /// <summary>
    /// Constructs every binding on the component it is named after, so that a child missing from a
    /// package shows up here. A type named UIExport_XByName belongs to component X.
    /// </summary>
    [Fact]
    public void EveryBindingFitsItsComponent()
    {
        using var client = new ClientHost().Boot();
        string[] packages = ["ResDownload", "InitialVoiceSelection"];
        UIManager.Singleton.LoadPackages(packages);
        Assert.All(typeof(Binding).Assembly.GetTypes().Where(type => type.Name.StartsWith("UIExport_")), type =>
        {
            var name = type.Name["UIExport_".Length..^"ByName".Length];
            var url = packages.Select(package => UIPackage.GetItemUrl(package, name)).First(found => found is not null);
            using var root = (GComponent)UIPackage.CreateObjectFromUrl(url!)!;
            // Without this flag reflection would wrap a failure in TargetInvocationException and
            // hide the binding's own message.
            type.GetConstructors().Single().Invoke(BindingFlags.DoNotWrapExceptions, null, [root], null);
        });
    }

    /// <summary>
    /// Units step by 1024, so 1000 stays in bytes and 1,300,000 / 1,048,576 gives 1.24 MB. GB is
    /// the largest unit: 5 × 1024 GB is shown as 5120 GB.
    /// </summary>
    [Theory]
    [InlineData(0, "0 B")]
    [InlineData(1000, "1000 B")]
    [InlineData(1024, "1 KB")]
    [InlineData(1536, "1.5 KB")]
    [InlineData(1_300_000, "1.24 MB")]
    [InlineData(5UL << 40, "5120 GB")]
    public void SizesAreShownInTheLargestUnitThatFits(ulong bytes, string text) => Assert.Equal(text, CSResDownloadWindow.FormatBytes(bytes));

    /// <summary>One start, into the game: the edition of the scripts that ran, and how many bundles were fetched.</summary>
    private static (object? Edition, int Fetched) Play(Deployment game)
    {
        // Clears the queue first, so the count covers this start alone.
        game.Requests.Clear();
        using var host = game.Start();
        host.StepUntil(() => LuaManager.HasBooted);
        return (LuaManager.DoString("return edition")[0], game.Requests.Count(Deployment.IsContent));
    }

    /// <summary>
    /// GetFiles throws if the folder is missing, so a start must have downloaded something before
    /// this is called.
    /// </summary>
    private static string[] Downloads(Deployment game) => Directory.GetFiles(Path.Combine(game.Data, "Downloads"));

    /// <summary>
    /// Runs the check from Lua, as game scripts would, and gives "client", "content" or "none". The
    /// global answer is reset first, or the result of an earlier check would end the wait at once.
    /// </summary>
    private static string CheckInGame(TestHost host)
    {
        LuaManager.DoString("""
            answer = nil
            CS.CheckUpdateInGameManager.Singleton:StartCheck(
                function(isClient) answer = isClient and "client" or "content" end, function() answer = "none" end)
            """);
        // Waits for the server's reply without letting game time advance.
        host.StepUntil(() => LuaManager.DoString("return answer") is [string], advanceTime: false);
        return (string)LuaManager.DoString("return answer")[0]!;
    }

    private static string? AwaitBox(TestHost host)
    {
        host.StepUntil(() => UIManager.Singleton.GetWindow(nameof(CSUpdateWindow)) is not null);
        return Find<CSUpdateWindow>("WordTxt").Text;
    }

    /// <summary>
    /// Windows are registered under their type's name, so the type argument is enough to find one.
    /// The window must already be open.
    /// </summary>
    private static GObject Find<TWindow>(string child) =>
        UIManager.FindChild(UIManager.Singleton.GetWindow(typeof(TWindow).Name)!.contentPane!, child)!;

    private static void Click<TWindow>(TestHost host, string button)
    {
        // Gives the window a second to settle before the button's position is read.
        host.StepSeconds(1f);
        var widget = Find<TWindow>(button);
        var point = widget.LocalToGlobal(widget.Size / 2f);
        // Widget positions count down from the top and taps count up from the bottom: on a screen
        // 1000 high, a widget at 100 is tapped at 900.
        host.Tap(point with { Y = host.Device.Resolution.Y - point.Y });
    }
}
