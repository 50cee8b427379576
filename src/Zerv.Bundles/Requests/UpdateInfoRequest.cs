using Zerv.Bundles.Formats;

namespace Zerv.Bundles.Requests;

/// <summary>
/// Fetches the update information and checks its signature and its release, which must not be older than the current
/// content's.
/// </summary>
public sealed class UpdateInfoRequest : BundleRequest
{
    internal UpdateInfoRequest()
    {
        var (server, publicKey, installed) =
            (BundleSystem.Current.Server, BundleManager.Install.PublicKey, BundleManager.Versions.Release);
        RunToEnd(cancel => server.GetUpdateInfoAsync(publicKey, installed, cancel), info => Info = info);
    }

    /// <summary>Set once it has succeeded.</summary>
    public UpdateInfo? Info { get; private set; }

    /// <summary>Whether the store is reviewing the build; false unless the request succeeded.</summary>
    public bool IsReview => Info is { Review: true };
}
