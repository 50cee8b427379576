using Zerv.Bundles.Formats;

namespace Zerv.Bundles.Requests;

/// <summary>Fetches a version list with its manifests.</summary>
public sealed class VersionsRequest : BundleRequest
{
    internal VersionsRequest(UpdateInfo info)
    {
        var server = BundleSystem.Current.Server;
        RunToEnd(cancel => server.GetVersionsAsync(info, cancel), versions => Versions = versions);
    }

    /// <summary>Set once it has succeeded.</summary>
    public VersionList? Versions { get; private set; }
}
