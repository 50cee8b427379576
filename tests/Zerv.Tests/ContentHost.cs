using Zerv.Bundles;
using Zerv.Client.App.Boot;
using Zerv.Client.Services.Resources;

namespace Zerv.Tests;

/// <summary>
/// A <see cref="TestHost"/> with a working resource manager: the framework's own content, a loose folder that the test writes
/// assets into, a loader and the pools' root. An asynchronous load takes one frame.
/// </summary>
public sealed class ContentHost : IDisposable
{
    private readonly ContentFolder _content = new();

    public ContentHost(Action<Host>? configure = null)
    {
        Host = new TestHost(host =>
        {
            host.Provide(new BundleSettings { LooseFolders = [ContentFolder.Framework, _content.Path] });
            configure?.Invoke(host);
        });
        InstanceLife.Wire();
        ResourceManager.SetCachePoolRoot(new GameObject("CachePool"));
        ResourceManager.InitResourceLoader(Loader = new GameObject("Loader").AddComponent<ResourceLoader>());
    }

    public TestHost Host { get; }

    public ResourceLoader Loader { get; }

    /// <inheritdoc cref="ContentFolder.Write(string, string)"/>
    public string Write(string path, string text) => _content.Write(path, text);

    /// <inheritdoc cref="ContentFolder.Write(string, string)"/>
    public string Write(string path, byte[] bytes) => _content.Write(path, bytes);

    public void Dispose()
    {
        using (_content)
        {
            Host.Dispose();
        }
    }
}
