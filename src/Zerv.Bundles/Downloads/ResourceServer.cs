/*
 * Turns one base address into the URLs and save paths of hashed files, and gets update
 * information, then the version list it names, reading documents from storage before downloading
 * them.
 */
using Zerv.Bundles.Formats;
using Zerv.Bundles.Storage;

namespace Zerv.Bundles.Downloads;

/// <summary>The folder that the packer made for the web, at one base address.</summary>
internal sealed class ResourceServer(string baseUrl, BundleStorage storage, Downloader downloader)
{
    /// <summary>
    /// Ending slashes go because the joins add their own: a base ending in "/web/" gives
    /// "/web/files/", not "/web//files/".
    /// </summary>
    private readonly string _base = baseUrl.TrimEnd('/');

    public string UpdateInfoUrl => $"{_base}/{UpdateInfo.FileName}";

    public string UrlOf(HashedFile file) => $"{_base}/{HashedFile.FilesFolder}/{file.FileName}";

    public DownloadItem ItemOf(HashedFile file) => new(UrlOf(file), storage.DownloadPath(file), file.Hash, file.Size);

    public async Task<UpdateInfo> GetUpdateInfoAsync(string publicKey, long installedRelease, CancellationToken cancel) =>
        UpdateInfo.Verify(
            await downloader.GetFreshAsync(UpdateInfoUrl, cancel).ConfigureAwait(false), publicKey, installedRelease);

    /// <summary>Reads the version list that <paramref name="info"/> names, fetching only files not on the device.</summary>
    public Task<VersionList> GetVersionsAsync(UpdateInfo info, CancellationToken cancel) =>
        VersionList.ReadAsync(info.Versions, info.Release, document => GetDocumentAsync(document, cancel));

    /// <summary>
    /// The transfers are created lazily, so each measures its partial file only when the downloader
    /// takes it up.
    /// </summary>
    public Task FetchAsync(IEnumerable<HashedFile> files, CancellationToken cancel) =>
        downloader.RunAsync(files.Select(file => new FileTransfer(ItemOf(file))), cancel);

    private async Task<byte[]> GetDocumentAsync(Document document, CancellationToken cancel)
    {
        if (storage.ReadDocument(document) is { } present)
        {
            return present;
        }

        await FetchAsync([document], cancel).ConfigureAwait(false);
        // A failed or mismatched download has already thrown by now, so null means only that
        // storage could not return the finished file.
        return storage.ReadDocument(document) ?? throw new BundleException($"{document.FileName} cannot be read back.");
    }
}
