using System.IO.Compression;

namespace Zerv.Bundles.Storage;

/// <summary>Where the bytes of a sound bundle lie.</summary>
internal readonly record struct BundlePlace(string File, long Start, long Length);

/// <summary>Reads assets out of bundles, keeping the last few open so that their tables need not be read again.</summary>
internal sealed class OpenBundles : IDisposable
{
    private const int MaxOpen = 16;

    private readonly Lock _lock = new();
    private readonly List<(BundlePlace Place, ZipArchive Zip)> _oldestFirst = [];

    public byte[] Read(BundlePlace place, string path)
    {
        lock (_lock)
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
        lock (_lock)
        {
            _oldestFirst.ForEach(open => open.Zip.Dispose());
            _oldestFirst.Clear();
        }
    }

    private ZipArchive Open(BundlePlace place)
    {
        var index = _oldestFirst.FindIndex(open => open.Place == place);
        var zip = index >= 0 ? _oldestFirst[index].Zip : new ZipArchive(new FileSlice(place.File, place.Start, place.Length));
        if (index >= 0)
        {
            _oldestFirst.RemoveAt(index);
        }
        else if (_oldestFirst.Count == MaxOpen)
        {
            _oldestFirst[0].Zip.Dispose();
            _oldestFirst.RemoveAt(0);
        }

        _oldestFirst.Add((place, zip));
        return zip;
    }
}
