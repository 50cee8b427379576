using Zerv.Bundles;

namespace Zerv.Client.Services.Resources;

/// <summary>
/// The asset paths behind loaded things. Each record stands for one reference, and the first record of a key wins.
/// </summary>
internal sealed class AssetRecords<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, string> _paths = [];

    public void Add(TKey key, string path) => _paths.TryAdd(key, path);

    public string? PathOf(TKey key) => _paths.GetValueOrDefault(key);

    /// <summary>Forgets a record without releasing its reference, and gives its path if there was one.</summary>
    public string? Remove(TKey key) => _paths.Remove(key, out var path) ? path : null;

    public void ReleaseAll()
    {
        var paths = _paths.Values.ToList();
        _paths.Clear();
        paths.ForEach(AssetLoader.Release);
    }
}
