namespace Zerv.Bundles.Downloads;

/// <summary>One file to fetch. A shorter file at <paramref name="SavePath"/> is taken as its beginning.</summary>
/// <param name="Url">Where it comes from.</param>
/// <param name="SavePath">Where it goes.</param>
/// <param name="Hash">Its SHA-256, in lower-case hexadecimal.</param>
/// <param name="Size">Its length in bytes.</param>
public sealed record DownloadItem(string Url, string SavePath, string Hash, long Size)
{
    /// <summary>How much of it an earlier download left behind. A file that is too long is of no use and counts as 0.</summary>
    public long BytesOnDisk => new FileInfo(SavePath) is { Exists: true } file && file.Length <= Size ? file.Length : 0;
}
