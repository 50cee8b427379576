using Zerv.Bundles.Requests;

namespace Zerv.Bundles.Loading;

/// <summary>
/// The load of a scene. The scene holds a reference to its file, and so to the assets that it names, until it is unloaded and
/// those of its root objects that were kept across loads are gone too.
/// </summary>
public sealed class SceneRequest : LoadRequest
{
    private readonly LoadSceneMode _mode;
    private bool _heldBack;

    internal SceneRequest(string path, bool additive) : base(path) =>
        _mode = additive ? LoadSceneMode.Additive : LoadSceneMode.Single;

    /// <summary>While false, the scene's objects are not created and the request does not end.</summary>
    public bool AllowActivation
    {
        get;
        set
        {
            field = value;
            if (value && _heldBack)
            {
                _heldBack = false;
                World.Current.Post(WaitForCompletion);
            }
        }
    } = true;

    /// <summary>Set once it has succeeded.</summary>
    public Scene? Scene { get; private set; }

    private protected override void Load()
    {
        _heldBack = !AllowActivation;
        if (_heldBack)
        {
            return;
        }

        if (BundleSystem.Current.Store.Acquire<SceneAsset>(Path) is not { } asset)
        {
            var error = $"The scene {Path} could not be loaded.";
            Log.Error(error);
            End(RequestResult.Failed, error);
            return;
        }

        var keptBefore = SceneManager.KeptScene.Roots.ToArray();
        Scene = SceneManager.Load(asset, _mode);
        PerWorld<SceneReferences>.Value.Add(Path, Scene, [.. Scene.Roots, .. SceneManager.KeptScene.Roots.Except(keptBefore)]);
        End(RequestResult.Success);
    }

    private sealed class SceneReferences
    {
        private readonly List<(string Path, Scene Scene, GameObject[] Roots)> _held = [];

        public SceneReferences() => World.Current.AddStep(FramePhase.EndOfFrame, ReleaseUnused);

        public void Add(string path, Scene scene, GameObject[] roots) => _held.Add((path, scene, roots));

        private void ReleaseUnused()
        {
            for (var i = _held.Count - 1; i >= 0; i--)
            {
                var (path, scene, roots) = _held[i];
                if (!scene.IsLoaded && Array.TrueForAll(roots, root => root == null))
                {
                    _held.RemoveAt(i);
                    AssetLoader.Release(path);
                }
            }
        }
    }
}
