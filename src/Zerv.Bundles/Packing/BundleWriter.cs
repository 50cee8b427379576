/*
 * Packs assets into a zip in the order given, storing already compressed media as they are.
 * HashedFolder.Add names the result by its hash, so equal input must give equal bytes.
 */
using System.IO.Compression;

namespace Zerv.Bundles.Packing;

/// <summary>Writes the zip file of a bundle. Its bytes depend on the paths and contents alone.</summary>
internal static class BundleWriter
{
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Write(Stream output, IEnumerable<(string Path, byte[] Content)> assets)
    {
        // Left open because HashedFolder.Add rewinds and hashes the stream afterwards.
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        foreach (var (path, content) in assets)
        {
            var compressedAlready = Path.GetExtension(path) is ".png" or ".jpg" or ".ogg" or ".mp4";
            var entry = zip.CreateEntry(path, compressedAlready ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
            // CreateEntry stamps the current time, which would change the hash on every pack.
            entry.LastWriteTime = FixedTime;
            entry.ExternalAttributes = 0;
            using var stream = entry.Open();
            stream.Write(content);
        }
    }
}
