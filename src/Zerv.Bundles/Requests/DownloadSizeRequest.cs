using Zerv.Bundles.Downloads;
using Zerv.Bundles.Formats;

namespace Zerv.Bundles.Requests;

/// <summary>
/// Finds the bundles of some groups that are missing or damaged. Those of the base pack never count, downloaded or not: see
/// <see cref="BundleManager.BasePackItem"/>.
/// </summary>
public sealed class DownloadSizeRequest : BundleRequest
{
    internal DownloadSizeRequest(VersionList versions, string[] groupNames)
    {
        var (storage, server) = (BundleSystem.Current.Storage, BundleSystem.Current.Server);
        RunToEnd(_ => Task.FromResult(Measure()), found => (Contents, DownloadSize) = found);

        (List<DownloadItem>, long) Measure()
        {
            var wanted = versions.BundlesOfGroups(groupNames).Where(bundle => !storage.BasePackContains(bundle.Hash));
            var items = storage.FindMissing(wanted).ConvertAll(server.ItemOf);
            return (items, items.Sum(item => item.Size - item.BytesOnDisk));
        }
    }

    /// <summary>The bytes still to come: what interrupted downloads left on the disk is not counted.</summary>
    public long DownloadSize { get; private set; }

    public IReadOnlyList<DownloadItem> Contents { get; private set; } = [];
}
