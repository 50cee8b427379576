using System.Collections;
using Zerv.Bundles;
using Zerv.Bundles.Loading;

namespace Zerv.Client.Services.Resources;

/// <summary>Runs the asynchronous loads of the <see cref="ResourceManager"/>, with which it registers when it starts.</summary>
public sealed class ResourceLoader : Behaviour
{
    public AssetRequest Load(string? path, Type type) => AssetLoader.Load(path, type);

    /// <summary>
    /// Hands the ended request, successful or not, to <paramref name="callback"/>, which then owns its reference.
    /// </summary>
    public void LoadAsync(string? path, Type type, Action<AssetRequest>? callback) => StartRoutine(Loading(path, type, callback));

    protected override void OnStart() => ResourceManager.InitResourceLoader(this);

    protected override void OnDestroy() => ResourceManager.RemoveResourceLoader(this);

    private static IEnumerator Loading(string? path, Type type, Action<AssetRequest>? callback)
    {
        var request = AssetLoader.LoadAsync(path, type);
        var arrived = false;
        try
        {
            yield return request;
            arrived = true;
            callback?.Invoke(request);
        }
        finally
        {
            // A load that is stopped with its loader reaches nobody who could release it.
            if (!arrived)
            {
                request.Release();
            }
        }
    }
}
