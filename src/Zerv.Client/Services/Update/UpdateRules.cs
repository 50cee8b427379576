using Zerv.Bundles;
using Zerv.Bundles.Formats;
using Zerv.Bundles.Requests;

namespace Zerv.Client.Services.Update;

/// <summary>What the update scene's check and the one in the game both go by.</summary>
internal static class UpdateRules
{
    /// <summary>Whether a version is newer than the installed client's, where 1.2.0 is newer than 1.2. Null if either is unreadable.</summary>
    public static bool? IsNewerThanClient(string version)
    {
        if (Version.TryParse(version, out var announced) && Version.TryParse(BundleManager.Install.Version, out var installed))
        {
            return announced > installed;
        }
        Log.Warning($"The versions \"{version}\" and \"{BundleManager.Install.Version}\" cannot be compared.");
        return null;
    }

    /// <summary>Sizes every group but those delivered on demand, of which it takes only the ones that the player has begun.</summary>
    public static DownloadSizeRequest GetDownloadSizeAsync(VersionList versions) => versions.GetDownloadSizeAsync(
        from version in versions.Versions
        from candidate in version.Manifest.Groups
        where candidate.Delivery != DeliveryMode.OnDemand || candidate.Assets.Any(asset => IsPresent(version.Manifest.Bundles[asset.Bundle]))
        select candidate.Name);

    private static bool IsPresent(Bundle bundle) => BundleManager.IsInstalled(bundle.Hash)
        || (BundleManager.BasePackContains(bundle.Hash) && BundleManager.IsBasePackDownloaded)
        || (new FileInfo(BundleManager.GetDownloadDataPath(bundle.FileName)) is { Exists: true } file && file.Length == bundle.Size);
}
