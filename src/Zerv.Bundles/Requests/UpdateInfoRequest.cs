using Zerv.Bundles.Formats;

namespace Zerv.Bundles.Requests;

/// <summary>Fetches the update information and checks its signature.</summary>
public sealed class UpdateInfoRequest : BundleRequest
{
    internal UpdateInfoRequest()
    {
        var (server, publicKey) = (BundleSystem.Current.Server, BundleManager.Install.PublicKey);
        RunToEnd(cancel => server.GetUpdateInfoAsync(publicKey, cancel), info => Info = info);
    }

    /// <summary>Set once it has succeeded.</summary>
    public UpdateInfo? Info { get; private set; }

    /// <summary>Whether the store is reviewing the build; false unless the request succeeded.</summary>
    public bool IsReview => Info is { Review: true };
}
