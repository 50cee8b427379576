namespace Zerv.Engine.Scenes;

/// <summary>A scene that is about to be loaded, at the start of the first frame in which that is allowed.</summary>
public sealed class SceneLoad : Operation
{
    private readonly SceneAsset _asset;
    private readonly LoadSceneMode _mode;
    private bool _begun;

    internal SceneLoad(SceneAsset asset, LoadSceneMode mode)
    {
        (_asset, _mode) = (asset, mode);
        World.Current.Post(Poll);
    }

    /// <summary>While false, the load is held back.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Set once it has succeeded.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Loads the scene now, unless it is held back.</summary>
    public void WaitForCompletion()
    {
        if (_begun || !AllowActivation)
        {
            return;
        }
        _begun = true;
        Scene = _asset == null ? null : SceneManager.Load(_asset, _mode);
        Finish(Scene is null ? "The scene's asset was released before the scene was loaded." : null);
    }

    private void Poll()
    {
        WaitForCompletion();
        if (!_begun)
        {
            World.Current.Post(Poll);
        }
    }
}
