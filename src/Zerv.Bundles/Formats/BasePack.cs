namespace Zerv.Bundles.Formats;

/// <summary>The install-time bundles of a client installed without assets, laid end to end in one download.</summary>
public sealed record BasePack(string Hash, long Size, IReadOnlyList<Bundle> Bundles) : HashedFile(Hash, Size)
{
    internal const string FolderName = "BasePack";

    /// <summary>Where the pack is kept, under the application's data folder.</summary>
    public string Folder => FolderName;

    protected override string Extension => ".pack";
}
