/*
 * Builds a small game in a temporary folder, packs it, keeps the first pack's install folder as
 * the player's client and serves the packed output on loopback. A test then edits content with
 * Write, releases it with Publish and runs the client with Start, which reuses one data folder so
 * that downloads outlive a run. Requests go through Answer, which records the path, awaits Delay
 * and consults Refuses before the file server may respond.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;
using Zerv.Bundles;
using Zerv.Bundles.Packing;
using Zerv.Client.App.Boot;
using Zerv.Client.App.Localization;
using Zerv.Client.App.Runtime;
using Zerv.Engine.Device;
using Zerv.Sample;
using Zerv.Tests.Bundles;
using Zerv.Tests.Engine.Video;

namespace Zerv.Tests.Client.Update;

/// <summary>A small game that is packed and served on loopback, and a player's install of its first version.</summary>
internal sealed class Deployment : IDisposable
{
    /// <summary>
    /// Publish splices these groups into pack.json. The "extra" group is bundled by file, so its
    /// two texts become two bundles that tests can count separately.
    /// </summary>
    private const string StartupGroup = """
        { "name": "startup", "alwaysInstalled": true, "bundleBy": "group", "paths": ["Assets/"] },
        { "name": "scripts", "paths": ["Assets/Lua/"], "delivery": "fastFollow" },
        { "name": "tables", "paths": ["Assets/Tables/"] },
        { "name": "extra", "paths": ["Assets/Extra/"], "delivery": "onDemand", "bundleBy": "file" }
        """;

    private const string Config = "Config/android_cfg.json";

    private readonly PackFolder _folder = new();
    private readonly WebServer _server;

    /// <param name="settings">Members of pack.json, each followed by a comma.</param>
    public Deployment(string settings = "")
    {
        foreach (var module in new[] { "LoadCSVariable", "LoadLuaVariable", "LoadPersistUIPackage" })
        {
            Write($"Assets/Lua/{module}.lua", "");
        }
        foreach (var video in new[] { "start", "night", "enter", "loop" })
        {
            // The real ones would spend the tests' time on decoding.
            AtomicFile.Write(Path.Combine(_folder.Content, $"Assets/Art/Video/login_{video}.mp4"), TestVideos.Of("blue", "blue"));
        }
        Write("Assets/Lua/Main.lua", "edition = 1");
        Write("Assets/Tables/items.txt", "sword");
        Write("Assets/Extra/one.txt", "one");
        Write("Assets/Extra/two.txt", "two");
        // Moving the folder out of the pack output leaves the player on the first version,
        // whatever Publish packs later.
        Directory.Move(Publish(settings).InstallFolder, Install);
        _server = new WebServer(_folder.Server, Answer);
        // The address exists only once the server does, so the configuration has to be written
        // after it.
        AtomicFile.Write(Path.Combine(Install, Config), new SampleConfig(Address, 0).Read(Config)!);
    }

    public string Install => _folder.PathOf("installed");

    public string Data => _folder.PathOf("data");

    public string Server => _folder.Server;

    public string Address => _server.Address;

    /// <summary>The paths of the files that were asked for.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Picks the requests that fail.</summary>
    public Func<string, bool> Refuses { get; set; } = _ => false;

    /// <summary>Runs before a request is answered.</summary>
    public Func<HttpContext, Task> Delay { get; set; } = _ => Task.CompletedTask;

    /// <summary>
    /// JSON under /files/ does not count: "/files/x.json" and "/update.json" give false,
    /// "/files/x.bin" gives true.
    /// </summary>
    public static bool IsContent(string path) => path.StartsWith("/files/") && !path.EndsWith(".json");

    public void Write(string path, string text) => _folder.Write(path, text);

    public PackResult Publish(string settings = "")
    {
        // The settings land directly before clientVersion, hence their trailing commas: "review":
        // true, becomes { "review": true, "clientVersion": "1.2.0", and so on.
        Write("pack.json", $$"""{ {{settings}} "clientVersion": "1.2.0", "playerUrl": "https://example.com/store", "groups": [{{StartupGroup}}] }""");
        return Game.Pack([_folder.Content], _folder.Output);
    }

    /// <summary>Starts the installed client, on the same data each time; with a page, as a run that asks nothing.</summary>
    public TestHost Start(bool hasChosenVoice = true, string? page = null)
    {
        var host = new TestHost(
            host => host.Provide(new BundleSettings { InstallFolder = Install }).Provide(new LaunchOptions(page)), Data);
        host.BuiltIn.Add(Config, new SampleConfig(Address, 0).Read(Config)!);
        // Stored before the scene loads, so that the start does not stop to ask for a voice.
        if (hasChosenVoice)
        {
            StoredSettings.SetString(LocalizationManager.VoiceLanguageKey, "en");
        }
        SceneManager.LoadScene(Startup.SceneName);
        return host;
    }

    public void Dispose()
    {
        // The server reads from the folder, so it has to stop before the folder goes.
        _server.Dispose();
        _folder.Dispose();
    }

    private async Task Answer(HttpContext context, RequestDelegate next)
    {
        var path = context.Request.Path.ToString();
        // Queued ahead of the delay and the refusal, so refused requests are counted too.
        Requests.Enqueue(path);
        await Delay(context);
        if (Refuses(path))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await next(context);
    }
}
