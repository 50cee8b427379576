using Zerv.Bundles.Formats;
using Zerv.Engine.Device;

namespace Zerv.Bundles.Storage;

/// <summary>
/// The packed files on this device: in the install, in the download folder and in the base pack. Nothing is handed out before
/// it has matched its size and hash, and a damaged download is deleted, so that it counts as missing. Safe on any thread.
/// </summary>
internal sealed class BundleStorage : IDisposable
{
    private const string DownloadFolderName = "Downloads";
    private const string CurrentFileName = "versions.json";

    private readonly string? _installedFiles;
    private readonly string _currentFile;
    private readonly string _basePackFolder;
    private readonly Dictionary<string, long> _basePackOffsets = [];
    private readonly FileVerifier _verifier;
    private readonly OpenBundles _open = new();

    public BundleStorage(InstallRecord install, string? installFolder, string dataFolder, FileVerifier verifier)
    {
        _verifier = verifier;
        Install = install;
        DownloadFolder = Path.Combine(dataFolder, DownloadFolderName);
        _installedFiles = installFolder is null ? null : Path.Combine(installFolder, HashedFile.FilesFolder);
        _currentFile = Path.Combine(dataFolder, CurrentFileName);
        _basePackFolder = Path.Combine(dataFolder, BasePack.FolderName);
        if (install.BasePack is { } pack)
        {
            BasePackPath = Path.Combine(_basePackFolder, pack.FileName);
            var offset = 0L;
            foreach (var bundle in pack.Bundles)
            {
                _basePackOffsets[bundle.Hash] = offset;
                offset += bundle.Size;
            }
        }
    }

    public InstallRecord Install { get; }

    public string DownloadFolder { get; }

    public string? BasePackPath { get; }

    public bool HasBasePack => Install.BasePack is { } pack && IsSoundDownload(BasePackPath!, pack);

    public string DownloadPath(HashedFile file) => Path.Combine(DownloadFolder, file.FileName);

    public bool IsInstalled(string hash) =>
        _installedFiles is not null && File.Exists(Path.Combine(_installedFiles, new Bundle(hash, 0).FileName));

    public bool BasePackContains(string hash) => _basePackOffsets.ContainsKey(hash);

    /// <summary>Where a sound copy of the bundle lies, or null.</summary>
    public BundlePlace? Locate(Bundle bundle)
    {
        if (FindFile(bundle) is { } file)
        {
            return new(file, 0, bundle.Size);
        }

        return _basePackOffsets.TryGetValue(bundle.Hash, out var offset) && HasBasePack
            ? new(BasePackPath!, offset, bundle.Size)
            : null;
    }

    /// <summary>Those of the bundles that have no sound copy here, in the order given.</summary>
    public List<Bundle> FindMissing(IEnumerable<Bundle> bundles) =>
        [.. bundles.AsParallel().AsOrdered().Where(bundle => Locate(bundle) is null)];

    public byte[] ReadAsset(Bundle bundle, string path) =>
        _open.Read(Locate(bundle) ?? throw new BundleException("its bundle is not downloaded"), path);

    /// <summary>The bytes of a version list or manifest that is on this device, or null.</summary>
    public byte[]? ReadDocument(Document document) => FindFile(document) is { } file ? File.ReadAllBytes(file) : null;

    /// <summary>
    /// The list that was last made current, else the install's own. A list applied under another install does not count: a
    /// new client must not start on the content of the one that it replaced.
    /// </summary>
    public async Task<VersionList> ReadCurrentAsync()
    {
        try
        {
            if (File.Exists(_currentFile)
                && BundleJson.Read<Current>(File.ReadAllBytes(_currentFile), _currentFile) is var current
                && current.Installed == Install.Versions)
            {
                return await ReadListAsync(current.Versions, Math.Max(current.Release, Install.Release)).ConfigureAwait(false);
            }
        }
        catch (Exception error) when (BundleException.IsExpected(error))
        {
            BundleLog.Warning($"Starting from the installed content. {error.Message}");
        }

        return await ReadListAsync(Install.Versions, Install.Release).ConfigureAwait(false);
    }

    /// <summary>Makes a list, with its release, the one that later starts use, by one atomic rename.</summary>
    public void MakeCurrent(VersionList versions)
    {
        var required = versions.Groups.Where(group => group.Delivery != DeliveryMode.OnDemand).Select(group => group.Name);
        var lost = versions.Documents.FirstOrDefault(document => FindFile(document) is null)
            ?? (HashedFile?)FindMissing(versions.BundlesOfGroups(required)).FirstOrDefault();
        if (lost is not null)
        {
            throw new BundleException($"The new version cannot be applied: {lost.FileName} is missing or damaged.");
        }

        AtomicFile.Write(_currentFile, BundleJson.Write(new Current(versions.File, Install.Versions, versions.Release)));
    }

    /// <summary>The downloaded bundles, lists and manifests that a list does not name, in ordinal order.</summary>
    public List<string> UnreferencedFiles(VersionList versions) => Directory.Exists(DownloadFolder)
        ? [.. Directory.EnumerateFiles(DownloadFolder)
            .Select(file => Path.GetFileName(file))
            .Where(HashedFile.IsHashedName)
            .Except(versions.Files.Select(file => file.FileName))
            .Order(StringComparer.Ordinal)]
        : [];

    public void DeleteDownload(string path)
    {
        _open.Dispose();
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>Deletes the base packs of the clients that this install replaced.</summary>
    public void DeleteOldBasePacks()
    {
        if (Directory.Exists(_basePackFolder))
        {
            Array.ForEach([.. Directory.GetFiles(_basePackFolder).Where(file => file != BasePackPath)], DeleteDownload);
        }
    }

    /// <summary>Deletes all that was ever downloaded. The record of the current list goes first, as it names the rest.</summary>
    public void DeleteAllDownloads()
    {
        DeleteDownload(_currentFile);
        foreach (var folder in new[] { DownloadFolder, _basePackFolder }.Where(Directory.Exists))
        {
            Array.ForEach(Directory.GetFiles(folder), DeleteDownload);
        }
    }

    public void Dispose() => _open.Dispose();

    private Task<VersionList> ReadListAsync(Document? list, long release) => list is null
        ? Task.FromResult(VersionList.Empty)
        : VersionList.ReadAsync(list, release, document =>
            Task.FromResult(ReadDocument(document) ?? throw new BundleException($"{document.FileName} is missing or damaged.")));

    private string? FindFile(HashedFile file)
    {
        if (_installedFiles is not null
            && Path.Combine(_installedFiles, file.FileName) is var installed
            && _verifier.Check(installed, file.Hash, file.Size) == FileState.Sound)
        {
            return installed;
        }

        var downloaded = DownloadPath(file);
        return IsSoundDownload(downloaded, file) ? downloaded : null;
    }

    private bool IsSoundDownload(string path, HashedFile file)
    {
        var state = _verifier.Check(path, file.Hash, file.Size);
        if (state == FileState.Damaged)
        {
            BundleLog.Warning($"{file.FileName} is damaged and will be fetched again.");
            DeleteDownload(path);
        }

        return state == FileState.Sound;
    }

    /// <param name="Versions">The list that was made current.</param>
    /// <param name="Installed">The list of the install under which it was.</param>
    /// <param name="Release">Its release; 0 in a record of a client that did not count them.</param>
    private sealed record Current(Document? Versions = null, Document? Installed = null, long Release = 0);
}
