using Zerv.Bundles.Formats;
using Zerv.Bundles.Storage;
using Zerv.Engine.Assets;

namespace Zerv.Bundles.Sources;

/// <summary>Every asset that can be loaded: the loose folders over one version of the packed content. Any thread.</summary>
internal sealed record ContentView(ContentFolders Loose, VersionList Versions, BundleStorage Storage)
{
    public IEnumerable<string> Paths => Loose.List().Union(Versions.AssetPaths).Order(StringComparer.Ordinal);

    public bool Contains(string path) => Versions.BundleOf(path) is not null || Loose.Find(path) is not null;

    /// <summary>
    /// Null when there is no such asset. One that exists and cannot be read raises a <see cref="ContentException"/>.
    /// </summary>
    public byte[]? Read(string path)
    {
        try
        {
            return Loose.Read(path) ?? (Versions.BundleOf(path) is { } bundle ? Storage.ReadAsset(bundle, path) : null);
        }
        catch (Exception error) when (BundleException.IsExpected(error))
        {
            throw new ContentException(path, "", error.Message, error);
        }
    }

    /// <summary>The bundles that an asset and its dependencies are read from.</summary>
    public IEnumerable<Bundle> BundlesOf(string path) => AssetDependencies.Closure([path], DependenciesOf)
        .Where(asset => Loose.Find(asset) is null)
        .Select(Versions.BundleOf)
        .OfType<Bundle>()
        .Distinct();

    private IEnumerable<string> DependenciesOf(string path) =>
        Loose.Read(path) is { } loose ? AssetDependencies.Scan(path, loose) : Versions.DependenciesOf(path);
}
