using System.IO.Compression;

namespace Zerv.Bundles.Storage;

/// <summary>Where the bytes of a sound bundle lie.</summary>
internal readonly record struct BundlePlace(string File, long Start, long Length);

/// <summary>Reads assets out of bundles, keeping the last few open so that their tables need not be read again.</summary>
internal sealed class OpenBundles : IDisposable
{
    private const int MaxOpen = 16;

    private readonly Lock gate = new();
    private readonly List<(BundlePlace Place, ZipArchive Zip)> oldestFirst = [];

    public byte[] Read(BundlePlace place, string path)
    {
        lock (gate)
        {
            var entry = Open(place).GetEntry(path) ?? throw new BundleException("it is not in its bundle");
            var bytes = GC.AllocateUninitializedArray<byte>(checked((int)entry.Length));
            using var stream = entry.Open();
            stream.ReadExactly(bytes);
            return bytes;
        }
    }

    /// <summary>Closes every bundle. Later reads open them again.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            oldestFirst.ForEach(open => open.Zip.Dispose());
            oldestFirst.Clear();
        }
    }

    private ZipArchive Open(BundlePlace place)
    {
        var index = oldestFirst.FindIndex(open => open.Place == place);
        var zip = index >= 0 ? oldestFirst[index].Zip : new ZipArchive(new FileSlice(place.File, place.Start, place.Length));
        if (index >= 0)
        {
            oldestFirst.RemoveAt(index);
        }
        else if (oldestFirst.Count == MaxOpen)
        {
            oldestFirst[0].Zip.Dispose();
            oldestFirst.RemoveAt(0);
        }

        oldestFirst.Add((place, zip));
        return zip;
    }
}
