/*
 * Keeps the private key in a PEM file and passes the public half on as base64 text. Packer loads
 * or creates the pair, signs the update information with it and puts the public text into the
 * install record; UpdateInfo.Verify imports such text to check a signature. Callers own the
 * returned keys and dispose them.
 */
using System.Security.Cryptography;

namespace Zerv.Bundles.Formats;

/// <summary>The ECDSA P-256 key pair behind the update information's signature.</summary>
internal static class SigningKey
{
    /// <summary>
    /// Reads the private key from a PEM file, which is made first, for its owner's eyes only, if there is none.
    /// </summary>
    public static ECDsa LoadOrCreate(string path)
    {
        if (!File.Exists(path))
        {
            Create(path);
        }

        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(path));
            // The result is dropped: a PEM with only a public key imports without error, and
            // asking for its private part throws here, before anything is packed.
            key.ExportParameters(includePrivateParameters: true);
            return key;
        }
        catch (Exception error) when (error is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new BundleException($"{path} holds no private signing key.", error);
        }
    }

    public static string ExportPublic(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    public static ECDsa ImportPublic(string publicKey)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
            return key;
        }
        catch (Exception error) when (error is FormatException or CryptographicException)
        {
            key.Dispose();
            throw new BundleException("This build has no valid public key to check updates with.", error);
        }
    }

    private static void Create(string path)
    {
        // CreateNew throws if the file has appeared since the check, so an existing key is not
        // overwritten.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        // GetFullPath gives even a bare file name a folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var writer = new StreamWriter(path, options);
        writer.WriteLine(key.ExportPkcs8PrivateKeyPem());
    }
}
