namespace Zerv.Bundles.Loading;

/// <summary>The load of an asset. When it has succeeded it stands for one reference to its path.</summary>
public sealed class AssetRequest : LoadRequest
{
    private readonly Type _type;
    private bool _released;

    internal AssetRequest(string path, Type type) : base(path) => _type = type;

    /// <summary>Null while it runs, and when the path holds nothing of the type asked for.</summary>
    public EngineObject? Asset { get; private set; }

    /// <summary>Gives its reference back, or cancels it while it runs. Only the first call counts.</summary>
    public void Release()
    {
        Cancel();
        if (!_released && Asset != null)
        {
            AssetLoader.Release(Path);
        }

        _released = true;
    }

    private protected override void Load()
    {
        Asset = BundleSystem.Current.Store.Acquire(Path, _type);
        EndLoad(Asset is not null);
    }
}
