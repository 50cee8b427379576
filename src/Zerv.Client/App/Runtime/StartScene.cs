using Zerv.Bundles;
using Zerv.Bundles.Loading;

namespace Zerv.Client.App.Runtime;

/// <summary>The fixed scenes, each named after its file.</summary>
public enum StartScene
{
    None = 0,
    Splash = 1,
    CheckUpdate = 2,
    Game = 3,
}

internal static class StartScenes
{
    /// <summary>Null for <see cref="StartScene.None"/>, which loads nothing.</summary>
    public static SceneRequest? Load(this StartScene scene, bool additive = false)
    {
        var request = scene == StartScene.None ? null : AssetLoader.LoadSceneAsync(scene + SceneAsset.Extension, additive);
        request?.Completed += load => StartFailure.Reason ??= load.Error;
        return request;
    }
}
