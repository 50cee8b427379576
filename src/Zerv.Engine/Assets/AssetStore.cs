namespace Zerv.Engine.Assets;

/// <summary>
/// Imports assets by path and counts the references to each file. At zero its assets are destroyed and what they depend on is
/// released. Main thread only.
/// </summary>
public sealed class AssetStore(IAssetFiles files) : IDisposable
{
    private readonly Dictionary<string, Entry> _loaded = [];
    private readonly HashSet<string> _importing = [];

    /// <summary>Raised with a file's path once it has been imported.</summary>
    public event Action<string>? Loaded;

    /// <summary>Raised with a file's path once its assets are gone.</summary>
    public event Action<string>? Unloaded;

    public IAssetFiles Files { get; } = files;

    public IReadOnlyCollection<string> LoadedPaths => _loaded.Keys;

    /// <summary>The path of the file alone, without "#part".</summary>
    public static string FileOf(string path) => path.IndexOf('#') is >= 0 and var mark ? path[..mark] : path;

    public int ReferenceCount(string path) => _loaded.GetValueOrDefault(FileOf(path))?.References ?? 0;

    /// <inheritdoc cref="Acquire(string, Type)"/>
    public T? Acquire<T>(string path) where T : EngineObject => (T?)Acquire(path, typeof(T));

    /// <summary>
    /// Takes one reference. Null, with no reference taken, when the file is missing, holds nothing of that type, or is broken;
    /// only the last is logged.
    /// </summary>
    public EngineObject? Acquire(string path, Type type)
    {
        try
        {
            return AcquireOrThrow(path, type);
        }
        catch (ContentException broken)
        {
            Log.Error(broken.Message);
            return null;
        }
    }

    /// <summary>Gives one reference back. A path that is not loaded is ignored.</summary>
    public void Release(string path)
    {
        path = FileOf(path);
        if (_loaded.TryGetValue(path, out var entry) && --entry.References == 0)
        {
            Unload(path, entry);
        }
    }

    public void Dispose()
    {
        while (_loaded.Count > 0)
        {
            var (path, entry) = _loaded.Last();
            Unload(path, entry);
        }
    }

    internal EngineObject? AcquireOrThrow(string path, Type type)
    {
        var file = FileOf(path);
        if ((_loaded.GetValueOrDefault(file) ?? Import(file)) is not { } entry)
        {
            return null;
        }

        entry.References++;
        var partName = file.Length < path.Length ? path[(file.Length + 1)..] : null;
        foreach (var (name, asset) in entry.Assets)
        {
            if ((partName is null || name == partName) && type.IsInstanceOfType(asset) && asset != null)
            {
                return asset;
            }
        }
        Release(file);
        return null;
    }

    private Entry? Import(string path)
    {
        if (Files.Read(path) is not { } bytes)
        {
            return null;
        }
        if (!_importing.Add(path))
        {
            throw new ContentException(path, "", "refers to itself, directly or through other files");
        }

        var file = new AssetFile(path, bytes, this);
        var entry = new Entry(file.Parts, file.Dependencies);
        try
        {
            file.Parts.Insert(0, ("", AssetFormats.Import(file)));
        }
        catch
        {
            Discard(entry);
            throw;
        }
        finally
        {
            _importing.Remove(path);
        }
        _loaded.Add(path, entry);
        Loaded?.Invoke(path);
        return entry;
    }

    private void Unload(string path, Entry entry)
    {
        _loaded.Remove(path);
        Discard(entry);
        Unloaded?.Invoke(path);
    }

    private void Discard(Entry entry)
    {
        entry.Assets.ForEach(part => EngineObject.DestroyImmediate(part.Asset));
        entry.Dependencies.ForEach(Release);
    }

    private sealed record Entry(List<(string Name, EngineObject Asset)> Assets, List<string> Dependencies)
    {
        public int References { get; set; }
    }
}
