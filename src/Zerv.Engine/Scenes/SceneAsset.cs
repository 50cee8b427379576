using Zerv.Engine.Assets;

namespace Zerv.Engine.Scenes;

/// <summary>The content of a scene file, from which <see cref="SceneManager"/> makes scenes.</summary>
public sealed class SceneAsset : EngineObject
{
    public const string Extension = ".scene";

    private SceneAsset(GameObject content) => Content = content;

    /// <summary>A template whose children are the scene's roots.</summary>
    internal GameObject Content { get; }

    protected override void OnDestroy() => DestroyImmediate(Content);

    [AssetFormat(Extension)]
    private static SceneAsset Import(AssetFile file) => new(ObjectReader.ReadScene(file));
}
