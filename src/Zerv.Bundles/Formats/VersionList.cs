using Zerv.Bundles.Requests;
using Zerv.Bundles.Sources;

namespace Zerv.Bundles.Formats;

/// <summary>One named body of content, as a version list names it.</summary>
/// <param name="Name">The same from one update to the next.</param>
/// <param name="File">The file of <paramref name="Manifest"/>.</param>
/// <param name="Manifest">Its groups and bundles.</param>
public sealed record ContentVersion(string Name, Document File, Manifest Manifest);

/// <summary>A whole state of the game's content. It never changes, so any thread may read it.</summary>
public sealed class VersionList
{
    private const int ShortHashLength = 8;

    private readonly Dictionary<string, (Bundle Bundle, IReadOnlyList<string> Dependencies)> _assets = [];

    internal VersionList(Document? file, IReadOnlyList<ContentVersion> versions, long release)
    {
        File = file;
        Versions = versions;
        Release = release;
        foreach (var manifest in versions.Select(version => version.Manifest))
        {
            foreach (var asset in manifest.Groups.SelectMany(group => group.Assets))
            {
                _assets[asset.Path] = (manifest.Bundles[asset.Bundle], asset.Dependencies ?? []);
            }
        }
    }

    /// <summary>The list of a client that runs on loose folders alone.</summary>
    public static VersionList Empty { get; } = new(null, [], 0);

    /// <summary>The list's own file; null for <see cref="Empty"/>.</summary>
    public Document? File { get; }

    /// <summary>Where two versions hold one path, the later one serves it.</summary>
    public IReadOnlyList<ContentVersion> Versions { get; }

    /// <summary>The release of the update information that named it; see <see cref="UpdateInfo.Release"/>.</summary>
    public long Release { get; }

    /// <summary>The groups of every version, in order.</summary>
    public IEnumerable<AssetGroup> Groups => Versions.SelectMany(version => version.Manifest.Groups);

    public IReadOnlyCollection<string> AssetPaths => _assets.Keys;

    /// <summary>The list's own file, its manifests and all their bundles.</summary>
    internal IEnumerable<HashedFile> Files =>
        Documents.Concat<HashedFile>(Versions.SelectMany(version => version.Manifest.Bundles));

    internal IEnumerable<Document> Documents => File is null ? [] : Versions.Select(version => version.File).Prepend(File);

    /// <summary>Works out what must be downloaded for the named groups and what they depend on. Main thread only.</summary>
    public DownloadSizeRequest GetDownloadSizeAsync(params IEnumerable<string> groupNames) => new(this, [.. groupNames]);

    /// <summary>A short text that tells one list from another.</summary>
    public override string ToString() => File?.Hash[..ShortHashLength] ?? "loose";

    /// <summary>Reads a list and its manifests. <paramref name="read"/> answers for the bytes matching their hash.</summary>
    internal static async Task<VersionList> ReadAsync(Document file, long release, Func<Document, Task<byte[]>> read)
    {
        var versions = new List<ContentVersion>();
        var stored = BundleJson.Read<Stored>(await read(file).ConfigureAwait(false), "The version list");
        foreach (var entry in stored.Versions)
        {
            var (name, manifest) = entry ?? throw new BundleException("The version list is not valid: it holds a null.");
            var bytes = await read(manifest).ConfigureAwait(false);
            versions.Add(new(name, manifest, BundleJson.Read<Manifest>(bytes, $"The manifest \"{name}\"")));
        }

        return new(file, versions, release);
    }

    internal Bundle? BundleOf(string path) => _assets.TryGetValue(path, out var asset) ? asset.Bundle : null;

    internal IReadOnlyList<string> DependenciesOf(string path) =>
        _assets.TryGetValue(path, out var asset) ? asset.Dependencies : [];

    /// <summary>The bundles of the named groups and of everything that their assets depend on.</summary>
    internal List<Bundle> BundlesOfGroups(IEnumerable<string> names)
    {
        var wanted = names.ToHashSet();
        var paths = Groups.Where(group => wanted.Contains(group.Name))
            .SelectMany(group => group.Assets, (_, asset) => asset.Path);
        return [.. AssetDependencies.Closure(paths, DependenciesOf).Select(BundleOf).OfType<Bundle>().Distinct()];
    }

    /// <summary>The list as it stands in its file.</summary>
    internal sealed record Stored(IReadOnlyList<StoredVersion> Versions);

    internal sealed record StoredVersion(string Name, Document Manifest);
}
