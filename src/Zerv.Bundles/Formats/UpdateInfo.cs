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
public sealed record UpdateInfo(string playerURL, string minVersion_HP, string latestVersion_HP, bool Review, Document Versions)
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

    /// <summary>Reads the file, provided that it was signed with the private half of <paramref name="publicKey"/>.</summary>
    internal static UpdateInfo Verify(ReadOnlySpan<byte> file, string publicKey)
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
