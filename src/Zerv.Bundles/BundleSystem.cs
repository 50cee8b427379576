using Zerv.Bundles.Downloads;
using Zerv.Bundles.Formats;
using Zerv.Bundles.Sources;
using Zerv.Bundles.Storage;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;

namespace Zerv.Bundles;

/// <summary>The parts behind <see cref="BundleManager"/> and <see cref="AssetLoader"/>, for one world.</summary>
internal sealed class BundleSystem : IAssetFiles, IDisposable
{
    private const string RawFolderName = "RawFiles";

    private static readonly TimeSpan ShutdownPatience = TimeSpan.FromSeconds(2);

    private readonly BundleSettings _settings = World.Current.Host.Find<BundleSettings>() ?? new();
    private readonly string _dataFolder = Path.GetFullPath(Application.DataFolder);
    private readonly FileVerifier _verifier = new();
    private readonly List<(Task Task, CancellationTokenSource Stop)> _running = [];

    public BundleSystem()
    {
        var unpacked = new InstallRecord(Application.Version, "0", Updatable: false, SplitMode.All, PublicKey: "");
        var storage = new BundleStorage(unpacked, null, _dataFolder, _verifier);
        Content = new(new ContentFolders(_settings.LooseFolders), VersionList.Empty, storage);
        Downloader = new(_settings.Downloads, _verifier);
        Store = new(this);
        Store.Loaded += path => BundleLog.Trace("Loaded", path);
        Store.Unloaded += path => BundleLog.Trace("Unloaded", path);
    }

    public static BundleSystem Current => PerWorld<BundleSystem>.Value;

    /// <summary>Replaced as a whole, so that work on other threads keeps a consistent view.</summary>
    public ContentView Content { get; private set; }

    public AssetStore Store { get; }

    public Downloader Downloader { get; }

    public string DownloadUrl { get; set; } = "";

    public BundleStorage Storage => Content.Storage;

    public ResourceServer Server => new(DownloadUrl, Storage, Downloader);

    /// <summary>Holds the packed files that were asked for as files of their own, until they are released.</summary>
    public string RawFolder => Path.Combine(_dataFolder, RawFolderName);

    /// <summary>Reads the install and the current version list, and clears away what earlier runs left. Any thread.</summary>
    public async Task<ContentView> OpenAsync()
    {
        if (Directory.Exists(RawFolder))
        {
            Directory.Delete(RawFolder, recursive: true);
        }

        if (_settings.InstallFolder is not { } folder)
        {
            return Content;
        }

        var file = Path.Combine(folder, InstallRecord.FileName);
        var install = BundleJson.Read<InstallRecord>(File.ReadAllBytes(file), file);
        var storage = new BundleStorage(install, folder, _dataFolder, _verifier);
        storage.DeleteOldBasePacks();

        // Hashed here, so that the main thread finds the verdict ready.
        _ = storage.HasBasePack;
        return Content with { Storage = storage, Versions = await storage.ReadCurrentAsync().ConfigureAwait(false) };
    }

    public void Use(ContentView content)
    {
        Storage.Dispose();
        Content = content;
        BundleLog.ReportVersion();
    }

    /// <summary>Starts work on the thread pool that is stopped when the world ends.</summary>
    public Task<T> Start<T>(Func<CancellationToken, Task<T>> work, CancellationTokenSource stop)
    {
        var task = Task.Run(() => work(stop.Token));
        _running.RemoveAll(entry => entry.Task.IsCompleted);
        _running.Add((task, stop));
        return task;
    }

    public byte[]? Read(string path) => Content.Read(path);

    public void Dispose()
    {
        _running.ForEach(entry => entry.Stop.Cancel());
        Task.WaitAny([Task.WhenAll(_running.Select(entry => entry.Task))], ShutdownPatience);
        Store.Dispose();
        Storage.Dispose();
        Downloader.Dispose();
    }
}
