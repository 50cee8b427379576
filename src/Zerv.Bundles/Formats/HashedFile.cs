using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json.Serialization;

namespace Zerv.Bundles.Formats;

/// <summary>
/// A file named by its content. Names are made from the hash alone, and a record is only read when its hash is 64
/// hexadecimal digits, so no record can point outside a folder.
/// </summary>
/// <param name="Hash">The SHA-256 of the file, in lower-case hexadecimal.</param>
/// <param name="Size">Its length in bytes.</param>
public abstract record HashedFile(string Hash, long Size) : IJsonOnDeserialized
{
    /// <summary>The folder that holds these files, in an install and on a server.</summary>
    internal const string FilesFolder = "files";

    private const int HashLength = SHA256.HashSizeInBytes * 2;
    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdef");

    public string FileName => Hash + Extension;

    protected abstract string Extension { get; }

    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The hash of what is left to read in a stream, which it reads to the end.</summary>
    internal static string HashOf(Stream stream) => Convert.ToHexStringLower(SHA256.HashData(stream));

    /// <summary>Whether a file name is one of ours, so that clean-ups leave other files alone.</summary>
    public static bool IsHashedName(string fileName) => IsHash(Path.GetFileNameWithoutExtension(fileName));

    void IJsonOnDeserialized.OnDeserialized()
    {
        BundleJson.Require(IsHash(Hash), $"\"{Hash}\" is not a SHA-256 hash.");
        BundleJson.Require(Size >= 0, $"The size of {Hash} is negative.");
    }

    private static bool IsHash(string text) => text.Length == HashLength && !text.AsSpan().ContainsAnyExcept(HexDigits);
}

/// <summary>A zip file of assets.</summary>
public sealed record Bundle(string Hash, long Size) : HashedFile(Hash, Size)
{
    protected override string Extension => ".zip";
}

/// <summary>A version list or a manifest.</summary>
public sealed record Document(string Hash, long Size) : HashedFile(Hash, Size)
{
    protected override string Extension => ".json";
}
