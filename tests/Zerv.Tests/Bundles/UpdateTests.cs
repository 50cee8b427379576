/*
 * Plays whole content updates from packer to client and checks what is fetched, applied, refused
 * and kept. Install packs a small game and starts a client on it, Publish packs a changed script
 * for the server, and Update takes the client through the steps of an update and returns the first
 * error. Start ends the client and begins again on the same data folder, which shows what was
 * really stored. Faults are set on the loopback server or made by editing its files, and its
 * request log shows what travelled.
 */
using Zerv.Bundles;
using Zerv.Bundles.Downloads;
using Zerv.Bundles.Formats;
using Zerv.Bundles.Packing;
using Zerv.Bundles.Requests;

namespace Zerv.Tests.Bundles;

/// <summary>A packed game, served over loopback HTTP to a client that can be started again on the same data.</summary>
public sealed class UpdateTests : IDisposable
{
    /// <summary>
    /// Install writes this as Main.lua in a fast-follow group, so the default split mode leaves it
    /// out of the install and only an update brings it. The title ships with the install, and the
    /// chapter is fetched on demand.
    /// </summary>
    private const string Script = "Assets/Lua/Main.lua.bytes";
    private const string Title = "Assets/Start/title.txt";
    private const string Chapter = "Assets/Story/chapter.prefab";

    private readonly PackFolder _game = new();
    private readonly LoopbackFileServer _server;
    /// <summary>
    /// Tests change these with a "with" expression, which has no effect on a running client: Start
    /// hands them over.
    /// </summary>
    private DownloadSettings _downloads = new() { RetryDelay = TimeSpan.Zero };
    private TestHost _host = null!;
    private string _install = "";

    /// <summary>
    /// The server's folder does not exist until the first pack. That is no trouble, as the server
    /// looks into it only when a request arrives.
    /// </summary>
    public UpdateTests() => _server = new(_game.Server);

    private string[] BundlesFetched => [.. _server.Requests.Select(request => request.Path).Where(path => path.EndsWith(".zip"))];

    public void Dispose()
    {
        // The client goes first, while its server and folders still exist. There is no host before
        // Start has run, so every test has to call Install.
        _host.Dispose();
        _server.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void AnUpdateIsDownloadedAppliedAndKeptAndOnlyWhatChangedTravels()
    {
        Install();
        Assert.Equal(["title", null], [Text(Title), Text(Script)]);
        Assert.Contains("not downloaded", Assert.Single(_host.TakeErrors()));

        Assert.Null(Update());
        Assert.Equal("old", Text(Script));
        var oldBundle = BundleManager.GetDownloadDataPath(BundleManager.Versions.BundleOf(Script)!.FileName);
        // A file that no version list knows, put into the download folder by the game itself, must
        // outlive the clean-up that removes the old bundle.
        File.WriteAllText(BundleManager.GetDownloadDataPath("portrait.png"), "");

        Start();
        Assert.Null(Update());
        // The bundle from before the restart is recognised on disk, so a second update fetches
        // none.
        Assert.Empty(BundlesFetched);

        var published = Publish("new");
        Assert.Null(Update());
        Assert.Single(BundlesFetched);
        Assert.Equal("new", Text(Script));
        Assert.False(File.Exists(oldBundle));
        Assert.True(File.Exists(BundleManager.GetDownloadDataPath("portrait.png")));

        Start();
        Assert.Equal(("new", $"1.2.0(7)_{published}"), (Text(Script), BundleManager.FullVersion));
    }

    [Theory]
    [InlineData("cut", "the connection was cut")]
    [InlineData("flipped", "does not match its size and hash")]
    [InlineData("flipped list", "does not match its size and hash")]
    [InlineData("too long", "does not match its size and hash")]
    [InlineData("gone", "answered 404")]
    [InlineData("other key", "wrong signature")]
    [InlineData("edited", "wrong signature")]
    [InlineData("not signed", "is not valid")]
    [InlineData("climbing path", "is not a path inside Assets/")]
    [InlineData("climbing hash", "is not a SHA-256 hash")]
    [InlineData("unwritable", "Could not write")]
    public void AFailedUpdateSaysWhyAndLeavesTheOldVersion(string fault, string expected)
    {
        Install();
        Update();
        var bundle = Publish("new").BundleOf(Script)!;
        var (served, info) = (Path.Combine(_game.Server, "files", bundle.FileName), Path.Combine(_game.Server, "update.json"));
        // The two climbing cases are properly signed, so only the checks on the manifest's
        // contents can stop them. "../" takes the place of three characters of the hash, which
        // keeps its length right and leaves only its characters wrong. "flipped list" damages
        // everything under /files, so the version list fails before any bundle is asked for. The
        // last case puts a folder where the bundle should be written.
        Action sabotage = fault switch
        {
            "cut" => () => Spoil(".zip", ServerFault.CutConnection),
            "flipped" => () => Spoil(".zip", ServerFault.FlipByte),
            "flipped list" => () => _server.Fault = path => path.StartsWith("/files") ? ServerFault.FlipByte : ServerFault.None,
            "too long" => () => File.AppendAllText(served, "more"),
            "gone" => () => File.Delete(served),
            "other key" => () => Packer.Pack([_game.Content], _game.Output, _game.PathOf("other.pem")),
            "edited" => () => File.WriteAllText(info, File.ReadAllText(info).Replace("\"review\":false", "\"review\":true")),
            "not signed" => () => File.WriteAllText(info, "<html>"),
            "climbing path" => () => Announce(new([new("g", 0, [new("Assets/../../x", 0)])], [bundle])),
            "climbing hash" => () => Announce(new([new("g", 0, [new(Script, 0)])], [new("../" + bundle.Hash[3..], 1)])),
            _ => () => Directory.CreateDirectory(BundleManager.GetDownloadDataPath(bundle.FileName)),
        };
        sabotage();

        Assert.Contains(expected, Update());

        Assert.Equal("old", Text(Script));
        // The restart shows that the failed update was not recorded on disk either.
        Start();
        Assert.Equal("old", Text(Script));
    }

    [Fact]
    public void AnOlderReleaseIsRefusedThoughItIsSoundlySignedAndAnEqualOneIsTaken()
    {
        Install();
        var info = Path.Combine(_game.Server, "update.json");
        // These bytes are release 1 with its genuine signature, so only the release number can
        // rule them out later.
        var first = File.ReadAllBytes(info);
        Publish("new");
        Assert.Null(Update());
        // The same release 2 is offered again and must pass, or a client that is up to date would
        // report an error.
        Assert.Null(Update());

        File.WriteAllBytes(info, first);
        Assert.Contains("release 1, older than the installed content's release 2", Update());
        Assert.Equal("new", Text(Script));
        Start();
        Assert.Contains("older than the installed content", Update());
        Assert.Equal(("new", 2L), (Text(Script), BundleManager.Versions.Release));

        // A new install counts from its own release, before it has applied anything.
        Publish("third");
        // This packs once more, so the new install carries release 4 while the data folder still
        // holds the applied release 2.
        _install = _game.PackAndInstall("newer install");
        File.WriteAllBytes(info, first);
        Start();
        Assert.Contains("older than the installed content", Update());
    }

    [Theory]
    [InlineData("{0}/edge?sig=PW", "{0}/edge: ")]
    [InlineData("http://cdn:PW@[unparsed?sig=PW", "\"http://[unparsed\" is not")]
    public void TheLogShowsNoCredentialsOrQueryOfAServer(string address, string shown)
    {
        Install();
        // The address gets a user name and password, while the expected text is built from the
        // plain URL. The second case cannot be parsed as a URL, so the parts to hide must be found
        // without a parsed one.
        var url = _server.Url.Replace("//", "//cdn:PW@");
        BundleManager.DownloadUrl = string.Format(address, url);

        Assert.Contains(string.Format(shown, _server.Url), Update());
        Assert.DoesNotContain(_host.Logged(LogType.Warning), line => line.Contains("PW"));
    }

    [Fact]
    public void AVersionIsNotAppliedWithoutItsFilesAndTheCleanUpThenSparesTheOldOne()
    {
        Install();
        Update();
        Publish("new");
        // Only the list is fetched here. Its script bundle is still missing, which is why applying
        // it must fail.
        var versions = FetchVersions();

        Assert.Contains("cannot be applied", Await(BundleManager.ReloadAsync(versions)).Error);
        // The list given to the clean-up is not the running version. The running version's files
        // have to be spared as well, or the restart below would not find the old script.
        CleanUp(versions);
        Assert.Contains(
            "not in the download folder", Await(BundleManager.RemoveAsync([Path.Combine(_install, "install.json")])).Error);
        Assert.Throws<ArgumentException>(() => BundleManager.GetDownloadDataPath("../versions.json"));

        Start();
        Assert.Equal("old", Text(Script));
    }

    [Theory]
    [InlineData(ServerFault.None)]
    [InlineData(ServerFault.IgnoreRange)]
    public void ACutDownloadIsContinuedByARetry(ServerFault afterwards)
    {
        // With one attempt the cut ends the request, where an automatic retry would hide it.
        _downloads = _downloads with { Attempts = 1 };
        Install();
        var item = Assert.Single(Measure(FetchVersions()).Contents);
        Spoil(".zip", ServerFault.CutConnection);
        var batch = Await(BundleManager.DownloadAsync([item]));
        Assert.Equal((RequestResult.Failed, item.Size / 2), (batch.Result, batch.DownloadedBytes));
        // The server sends half, rounded down, and what is left is measured from the part on disk:
        // of 301 bytes, 150 arrive and 151 remain.
        Assert.Equal(item.Size - item.Size / 2, Measure(BundleManager.Versions).DownloadSize);

        Spoil(".zip", afterwards);
        var reports = 0;
        batch.BandwidthChanged = _ => reports++;
        batch.Retry();
        // Retry clears the old outcome at once, before any step of the host.
        Assert.Equal((RequestResult.None, null), (batch.Result, batch.Error));
        Await(batch);

        Assert.Equal((RequestResult.Success, item.Size, 1f), (batch.Result, batch.DownloadedBytes, batch.Progress));
        // The client asks for the second half in both cases. With IgnoreRange the whole file comes
        // back, and the byte count must still end at the item's size instead of one and a half
        // times that.
        Assert.Equal(item.Size / 2, _server.Requests.Last().From);
        Assert.True(reports > 0 && batch.Bandwidth > 0);
        Assert.Equal("old", Text(Script));
    }

    [Fact]
    public void ATrickleFailsLikeAStallAndIsContinuedByARangeRequest()
    {
        // The server sends a byte at most every 40 ms, so no more than 25 a second. That is far
        // below 1000, though the connection never falls silent.
        _downloads = _downloads with { Attempts = 1, MinimumRate = 1000, RateWindow = TimeSpan.FromSeconds(0.3) };
        Install();
        var item = Assert.Single(Measure(FetchVersions()).Contents);
        Spoil(".zip", ServerFault.Trickle);
        var batch = Await(BundleManager.DownloadAsync([item]));
        Assert.Contains("fewer than 1000 bytes a second", batch.Error);
        var received = batch.DownloadedBytes;
        Assert.InRange(received, 1, item.Size / 2);

        Spoil(".zip", ServerFault.None);
        batch.Retry();
        Assert.Null(Await(batch).Error);
        // The few bytes that did arrive are kept, and the retry asks for what follows them.
        Assert.Equal(received, _server.Requests.Last().From);
    }

    [Fact]
    public void ASilentServerTimesOutAndACancelledRequestEndsAtOnce()
    {
        Install();
        var items = Measure(FetchVersions()).Contents;
        Spoil("", ServerFault.Silence);
        var cancelled = BundleManager.DownloadAsync(items);
        cancelled.Cancel();
        // Cancelling takes effect without a step of the host, even while the server leaves the
        // request unanswered.
        Assert.Equal(RequestResult.Cancelled, cancelled.Result);

        // The short timeout needs a restart to apply. The items were measured before it and stay
        // usable afterwards.
        _downloads = _downloads with { StallTimeout = TimeSpan.FromMilliseconds(50) };
        Start();
        Assert.Contains("did not answer in time", Await(BundleManager.GetUpdateInfoAsync()).Error);
        Assert.Contains("did not answer in time", Await(BundleManager.DownloadAsync(items)).Error);
    }

    [Theory]
    [InlineData("bundle")]
    [InlineData("begun bundle")]
    [InlineData("list")]
    public void ADamagedDownloadIsFetchedAgain(string what)
    {
        Install();
        Publish("new");
        Update();
        HashedFile file = what == "list" ? BundleManager.Versions.File! : BundleManager.Versions.BundleOf(Script)!;
        var path = BundleManager.GetDownloadDataPath(file.FileName);
        var bytes = File.ReadAllBytes(path);
        bytes[10] ^= 1;
        // The begun bundle keeps 20 bytes, with the damaged one at index 10 among them. Continuing
        // from there would give the right size but the wrong hash, so the start has to be fetched
        // again too.
        File.WriteAllBytes(path, what == "begun bundle" ? bytes[..20] : bytes);

        Start();
        // The damaged file is not used, and the install holds no script to fall back on, so
        // nothing is found until the next update.
        Assert.Null(Text(Script));
        _host.TakeErrors();

        Assert.Null(Update());
        Assert.Equal("new", Text(Script));
    }

    [Fact]
    public void TheBasePackStandsInForItsBundlesAndIsContinuedOrReplaced()
    {
        Install("none");
        var pack = BundleManager.BasePackItem!;
        var title = BundleManager.Versions.BundleOf(Title)!;
        // With split mode "none" the title's bundle is not in the install but in the base pack, so
        // it is left out of the measured downloads.
        Assert.Equal((false, true), (BundleManager.IsInstalled(title.Hash), BundleManager.BasePackContains(title.Hash)));
        Assert.DoesNotContain(Measure(BundleManager.Versions).Contents, item => item.Hash == title.Hash);

        var whole = File.ReadAllBytes(Path.Combine(_game.Server, "files", Path.GetFileName(pack.SavePath)));
        Directory.CreateDirectory(Path.GetDirectoryName(pack.SavePath)!);
        // The first 30 bytes of the pack are a beginning to continue, so size minus 30 is needed.
        // The whole pack with one byte too many cannot be continued, so all of it is fetched
        // again.
        foreach (var (onDisk, needed) in new[] { (whole[..30], pack.Size - 30), ([.. whole, 0], pack.Size) })
        {
            File.WriteAllBytes(pack.SavePath, onDisk);
            Assert.False(BundleManager.IsBasePackDownloaded);
            var batch = Await(BundleManager.DownloadAsync([pack]));
            Assert.Equal((needed, needed, true), (batch.TotalSize, batch.DownloadedBytes, BundleManager.IsBasePackDownloaded));
        }

        Assert.Equal(["title", "help"], [Text(Title), Text("Assets/Help/help.txt")]);
        BundleManager.ClearDownloads();
        Assert.False(BundleManager.IsBasePackDownloaded);
    }

    [Fact]
    public void AnAsynchronousLoadFetchesOnDemandBundlesWithTheirDependencies()
    {
        Install();
        Update();
        _server.Requests.Clear();

        var request = Await(AssetLoader.LoadAsync(Chapter, typeof(GameObject)));

        Assert.Equal("hero", Assert.IsType<GameObject>(request.Asset).Transform.GetChild(0).Name);
        // Update leaves the on-demand group alone. Its files are bundled one by one, so the
        // chapter and the hero it names make two fetches, and unused.txt stays on the server.
        Assert.Equal(2, BundlesFetched.Length);
        request.Release();
        Assert.Empty(AssetLoader.LoadedPaths);
    }

    [Fact]
    public void ANewInstallOrAClearingDropsTheAppliedVersion()
    {
        Install("all");
        Publish("downloaded");
        Update();
        BundleManager.ClearDownloads();
        // The install carries the script in this mode, so clearing falls back to it at once,
        // without a restart.
        Assert.Equal("old", Text(Script));
        Assert.Empty(Directory.GetFiles(BundleManager.DownloadDataFolder));

        Update();
        Publish("shipped");
        // The data folder still holds the applied "downloaded" version, which must give way
        // because the install has changed.
        _install = _game.PackAndInstall("second install");
        Start();
        Assert.Equal("shipped", Text(Script));
    }

    [Fact]
    public void LooseFilesTakeThePlaceOfPackedOnesAndRawFilesComeFromBoth()
    {
        Install();
        // The loose file is written while the client runs and is found without a restart.
        _game.Write("Assets/Lua/Main.lua", "loose", "loose");
        Assert.Equal("loose", Text(Script));

        var (loose, packed) = (AssetLoader.LoadRaw(Script)!, Await(AssetLoader.LoadRawAsync(Title)));
        string[] files = [loose.FilePath!, packed.FilePath!];
        Assert.Equal(["loose", "title"], files.Select(File.ReadAllText));
        loose.Release();
        packed.Release();
        // A loose asset's path is the file itself, which must stay. A packed one is given as a
        // temporary copy that goes with its release.
        Assert.Equal([true, false], files.Select(File.Exists));
    }

    /// <summary>
    /// Gives null when the asset cannot be loaded.
    /// </summary>
    private static string? Text(string path) => AssetLoader.LoadText(path)?.Text;

    private void Install(string splitMode = "installTime")
    {
        _game.Write("pack.json", $$"""
            { "clientVersion": "1.2.0", "buildVersion": "7", "splitMode": "{{splitMode}}", "groups": [
              { "name": "scripts", "paths": ["Assets/Lua/"], "delivery": "fastFollow" },
              { "name": "story", "paths": ["Assets/Story/"], "delivery": "onDemand", "bundleBy": "file" } ] }
            """);
        _game.Write(Title, "title");
        _game.Write("Assets/Help/help.txt", "help");
        _game.Write("Assets/Lua/Main.lua", "old");
        _game.Write(Chapter, """{ "children": [{ "template": "Assets/Story/hero.prefab" }] }""");
        _game.Write("Assets/Story/hero.prefab", "{}");
        _game.Write("Assets/Story/unused.txt", "");
        // The install is moved out of the output folder, so later packs do not change what the
        // client started from.
        _install = _game.PackAndInstall();
        Start();
    }

    /// <summary>Ends the client if it runs, and starts it on the same data.</summary>
    private void Start()
    {
        // The old client ends before the new one opens the same data folder.
        _host?.Dispose();
        var settings =
            new BundleSettings { InstallFolder = _install, LooseFolders = [_game.PathOf("loose")], Downloads = _downloads };
        _host = new TestHost(world => world.Provide(settings), _game.PathOf("data"));
        BundleManager.DownloadUrl = _server.Url + "/";
        Assert.Null(Await(BundleManager.InitializeAsync()).Error);
        // Tests count requests from here, so anything asked for while starting is left out.
        _server.Requests.Clear();
    }

    private VersionList Publish(string script)
    {
        // Only the server's files change. The client's install was moved away and stays as it was.
        _game.Write("Assets/Lua/Main.lua", script);
        return _game.Pack().Versions;
    }

    /// <summary>Publishes a manifest that the packer would never write, properly signed.</summary>
    private void Announce(Manifest manifest)
    {
        // Each document is stored before the one that names it, since the reference holds its
        // hash: manifest, list, then the signed info. The release is one above the last, or the
        // client would refuse it as older before reading the manifest.
        var files = new HashedFolder(_game.Server);
        var list = files.AddDocument(new VersionList.Stored([new("main", files.AddDocument(manifest))]));
        using var key = SigningKey.LoadOrCreate(Path.Combine(_game.Output, Packer.DefaultKeyFileName));
        var info = Path.Combine(_game.Server, "update.json");
        File.WriteAllBytes(info, new UpdateInfo("", "1.0", "1.0", false, list, UpdateInfo.ReadRelease(info) + 1).Sign(key));
    }

    /// <summary>
    /// Replaces any earlier fault, so only the latest call counts, and ServerFault.None makes the
    /// server behave again.
    /// </summary>
    private void Spoil(string ending, ServerFault fault) =>
        _server.Fault = path => path.EndsWith(ending) ? fault : ServerFault.None;

    private VersionList FetchVersions() =>
        Await(BundleManager.GetVersionsAsync(Await(BundleManager.GetUpdateInfoAsync()).Info!)).Versions!;

    /// <summary>
    /// The on-demand "story" group is not asked for, so its bundles are in neither the size nor the
    /// contents.
    /// </summary>
    private DownloadSizeRequest Measure(VersionList versions) => Await(versions.GetDownloadSizeAsync("default", "scripts"));

    private BundleRequest CleanUp(VersionList versions) =>
        Await(BundleManager.RemoveAsync(BundleManager.GetUnreferencedFiles(versions).Select(BundleManager.GetDownloadDataPath)));

    /// <summary>A whole update; gives the first error.</summary>
    private string? Update()
    {
        // Each step needs the one before: info, list, bundles, reload, clean-up. The chain of ??
        // stops at the first error, so a version is not applied after a failed download, and old
        // files are removed only once the new version is in use.
        var info = Await(BundleManager.GetUpdateInfoAsync());
        var list = info.Info is null ? null : Await(BundleManager.GetVersionsAsync(info.Info));
        return list?.Versions is not { } versions
            ? info.Error ?? list!.Error
            : Await(BundleManager.DownloadAsync(Measure(versions).Contents)).Error
                ?? Await(BundleManager.ReloadAsync(versions)).Error
                ?? CleanUp(versions).Error;
    }

    private T Await<T>(T request) where T : Operation
    {
        // The host is stepped until the operation ends, by success or failure, so callers check
        // the error themselves.
        _host.StepUntil(() => request.IsDone);
        return request;
    }
}
