using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Zerv.Bundles.Formats;

/// <summary>
/// What the resource server announces. It is the one signed file: it names the version list by hash, which names the
/// manifests, which name the bundles.
/// </summary>
/// <param name="playerURL">The client's store page.</param>
/// <param name="minVersion_HP">The oldest client that may run.</param>
/// <param name="latestVersion_HP">The newest client.</param>
/// <param name="Review">Whether the store is reviewing the build.</param>
/// <param name="Versions">The newest version list.</param>
/// <param name="Release">
/// Grows by one with every pack into the same output. A client refuses information of a lower release than the content it has
/// applied, so that nobody who answers in the server's place can bring back an older, correctly signed version. Information
/// written before releases were counted reads as release 0.
/// </param>
public sealed record UpdateInfo(
    string playerURL, string minVersion_HP, string latestVersion_HP, bool Review, Document Versions, long Release = 0)
{
    internal const string FileName = "update.json";
    private const string Source = "The update information";

    /// <summary>The file's bytes: this record, and a signature over exactly the bytes that it is written as.</summary>
    internal byte[] Sign(ECDsa key)
    {
        var info = BundleJson.Write(this);
        var signature = Convert.ToBase64String(key.SignData(info, HashAlgorithmName.SHA256));
        return [.. "{\"info\":"u8, .. info, .. Encoding.ASCII.GetBytes($",\"signature\":\"{signature}\"}}\n")];
    }

    /// <summary>
    /// Reads the file, provided that it was signed with the private half of <paramref name="publicKey"/> and is of
    /// <paramref name="installedRelease"/> or later.
    /// </summary>
    internal static UpdateInfo Verify(ReadOnlySpan<byte> file, string publicKey, long installedRelease)
    {
        var info = Verify(file, publicKey);
        return info.Release >= installedRelease
            ? info
            : throw new BundleException(
                $"{Source} is of release {info.Release}, older than the installed content's release {installedRelease}.");
    }

    /// <summary>The release of the file that an earlier pack wrote, without checking its signature; 0 if there is none.</summary>
    internal static long ReadRelease(string path)
    {
        if (!File.Exists(path))
        {
            return 0;
        }

        var signed = BundleJson.Read<Signed>(File.ReadAllBytes(path), path);
        return BundleJson.Read<UpdateInfo>(JsonMarshal.GetRawUtf8Value(signed.Info), path).Release;
    }

    private static UpdateInfo Verify(ReadOnlySpan<byte> file, string publicKey)
    {
        var signed = BundleJson.Read<Signed>(file, Source);
        var info = JsonMarshal.GetRawUtf8Value(signed.Info);
        using var key = SigningKey.ImportPublic(publicKey);
        return key.VerifyData(info, signed.Signature, HashAlgorithmName.SHA256)
            ? BundleJson.Read<UpdateInfo>(info, Source)
            : throw new BundleException($"{Source} has a wrong signature.");
    }

    private sealed record Signed(JsonElement Info, byte[] Signature);
}
