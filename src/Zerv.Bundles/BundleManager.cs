using Zerv.Bundles.Downloads;
using Zerv.Bundles.Formats;
using Zerv.Bundles.Requests;
using Zerv.Engine.Assets;

namespace Zerv.Bundles;

/// <summary>
/// The installed content and its updates; <see cref="AssetLoader"/> loads from it. Every request runs from the moment it is
/// made. Main thread only.
/// </summary>
public static class BundleManager
{
    /// <summary>The base address of the resource server. It outlives <see cref="InitializeAsync"/>.</summary>
    public static string DownloadUrl
    {
        get => Bundles.DownloadUrl;
        set => Bundles.DownloadUrl = value ?? "";
    }

    /// <summary>How patient downloads are. A batch goes by the settings that hold when it starts or is retried.</summary>
    public static DownloadSettings DownloadSettings
    {
        get => Bundles.Downloader.Settings;
        set => Bundles.Downloader.Settings = value ?? new();
    }

    /// <summary>The installed client's version, split mode and base pack.</summary>
    public static InstallRecord Install => Bundles.Storage.Install;

    /// <summary>Whether this build checks for updates at all.</summary>
    public static bool Updatable => Install.Updatable;

    /// <summary>The current version list: the one that loads are served from.</summary>
    public static VersionList Versions => Bundles.Content.Versions;

    /// <summary>The client's version, its build and the content's version, as in "1.2.0(37)_5f0c2a91".</summary>
    public static string FullVersion => $"{Install.Version}({Install.BuildVersion})_{Versions}";

    public static string UpdateInfoUrl => Bundles.Server.UpdateInfoUrl;

    /// <summary>The folder of downloaded files. It exists once this has been read.</summary>
    public static string DownloadDataFolder => Directory.CreateDirectory(Bundles.Storage.DownloadFolder).FullName;

    /// <summary>False while a sound base pack is still to be fetched; true also for an install that needs none.</summary>
    public static bool IsBasePackDownloaded => Install.BasePack is null || Bundles.Storage.HasBasePack;

    /// <summary>
    /// The base pack's address, its path under the data folder, its hash and size; null if the install needs none.
    /// </summary>
    public static DownloadItem? BasePackItem => Install.BasePack is { } pack
        ? new(Bundles.Server.UrlOf(pack), Bundles.Storage.BasePackPath!, pack.Hash, pack.Size)
        : null;

    private static BundleSystem Bundles => BundleSystem.Current;

    /// <summary>
    /// Opens the install and the version that was last applied; until then only loose folders are served. It may run again, and
    /// what is loaded then stays loaded.
    /// </summary>
    public static BundleRequest InitializeAsync()
    {
        var bundles = Bundles;
        return StepRequest.Start(_ => bundles.OpenAsync(), bundles.Use);
    }

    /// <summary>Whether the install carries a bundle.</summary>
    public static bool IsInstalled(string bundleHash) => Bundles.Storage.IsInstalled(bundleHash);

    /// <summary>Whether a bundle is part of the base pack, downloaded or not.</summary>
    public static bool BasePackContains(string bundleHash) => Bundles.Storage.BasePackContains(bundleHash);

    /// <summary>Where a downloaded file of this name is kept.</summary>
    /// <exception cref="ArgumentException">The name is not that of a file directly in the folder.</exception>
    public static string GetDownloadDataPath(string fileName) => FolderFiles.IsPlainPath(fileName) && !fileName.Contains('/')
        ? Path.Combine(DownloadDataFolder, fileName)
        : throw new ArgumentException($"\"{fileName}\" is not a plain file name.", nameof(fileName));

    /// <summary>Asks the resource server what is new. A wrong signature fails the request.</summary>
    public static UpdateInfoRequest GetUpdateInfoAsync() => new();

    /// <summary>Fetches the version list that the update information names, without making it current.</summary>
    public static VersionsRequest GetVersionsAsync(UpdateInfo info) => new(info);

    public static DownloadBatch DownloadAsync(IEnumerable<DownloadItem> items) => new(items);

    /// <summary>
    /// Makes a list current, for this run and for later ones. It fails and changes nothing unless all that is not delivered on
    /// demand is on the device. Assets that are loaded keep their old content until they are released.
    /// </summary>
    public static BundleRequest ReloadAsync(VersionList versions)
    {
        var (bundles, content) = (Bundles, Bundles.Content with { Versions = versions });
        return StepRequest.Start(
            _ =>
            {
                content.Storage.MakeCurrent(versions);
                return Task.FromResult(content);
            },
            bundles.Use);
    }

    /// <summary>The names of the downloaded bundles and lists that <paramref name="versions"/> does not refer to.</summary>
    public static IReadOnlyList<string> GetUnreferencedFiles(VersionList versions) => Bundles.Storage.UnreferencedFiles(versions);

    /// <summary>
    /// Deletes files of the download folder, given by their paths. Those of the current version are spared, so a clean-up after
    /// a failed reload does no harm.
    /// </summary>
    public static BundleRequest RemoveAsync(IEnumerable<string> paths)
    {
        var storage = Bundles.Storage;
        var files = paths.Select(Path.GetFullPath).Except(Versions.Files.Select(storage.DownloadPath)).ToList();
        return StepRequest.Start(
            _ =>
            {
                if (files.Find(file => Path.GetDirectoryName(file) != storage.DownloadFolder) is { } outside)
                {
                    throw new BundleException($"{outside} is not in the download folder.");
                }

                files.ForEach(storage.DeleteDownload);
                return Task.FromResult(files.Count);
            },
            count => BundleLog.Info($"Removed {count} old file(s)."));
    }

    /// <summary>Deletes every downloaded file before it returns, and goes back to the content of the install.</summary>
    public static void ClearDownloads()
    {
        var storage = Bundles.Storage;
        storage.DeleteAllDownloads();
        Bundles.Use(Bundles.Content with { Versions = storage.ReadCurrentAsync().GetAwaiter().GetResult() });
    }
}
