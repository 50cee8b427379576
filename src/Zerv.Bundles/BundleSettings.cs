using Zerv.Bundles.Downloads;

namespace Zerv.Bundles;

/// <summary>Where the client's assets are. The host provides it; without it there are no assets.</summary>
public sealed record BundleSettings
{
    /// <summary>The packer's "install" folder. Without one the client runs on loose folders alone and is not updatable.</summary>
    public string? InstallFolder { get; init; }

    /// <summary>Content folders whose files take the place of packed ones. Later folders win.</summary>
    public IReadOnlyList<string> LooseFolders { get; init; } = [];

    public DownloadSettings Downloads { get; init; } = new();
}
