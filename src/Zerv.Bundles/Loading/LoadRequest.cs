using Zerv.Bundles.Requests;
using Zerv.Engine.Assets;

namespace Zerv.Bundles.Loading;

/// <summary>
/// The load of one path. An asynchronous load first downloads the bundles that it lacks, and ends in a later frame.
/// </summary>
public abstract class LoadRequest : BundleRequest
{
    private Task? _fetching;

    private protected LoadRequest(string path) => Path = path;

    /// <summary>What references are counted under: give it to <see cref="AssetLoader.Release"/>.</summary>
    public string Path { get; }

    /// <summary>Ends the load now, waiting for its downloads if it has any.</summary>
    public void WaitForCompletion()
    {
        if (_fetching is not null)
        {
            Task.WaitAny(_fetching);
        }

        LoadUnlessEnded();
    }

    internal void BeginAsync()
    {
        var bundles = BundleSystem.Current;
        var (content, server, file) = (bundles.Content, bundles.Server, AssetStore.FileOf(Path));
        if (content.Versions.AssetPaths.Count == 0 || bundles.Store.ReferenceCount(file) > 0)
        {
            World.Current.Post(LoadUnlessEnded);
            return;
        }

        _fetching = Run(
            async cancel =>
            {
                var missing = content.Storage.FindMissing([.. content.BundlesOf(file)]);
                await server.FetchAsync(missing, cancel).ConfigureAwait(false);
                return missing;
            },
            _ => LoadUnlessEnded());
    }

    /// <summary>Loads from what is on the device.</summary>
    private protected abstract void Load();

    private protected void EndLoad(bool loaded) =>
        End(loaded ? RequestResult.Success : RequestResult.Failed, loaded ? null : $"{Path} could not be loaded.");

    private void LoadUnlessEnded()
    {
        if (!IsDone)
        {
            Load();
        }
    }
}
