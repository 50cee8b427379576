using System.Text;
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
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("zerv-content-");

    public ContentHost(Action<Host>? configure = null)
    {
        Host = new TestHost(host =>
        {
            var framework = Path.Combine(AppContext.BaseDirectory, "Content");
            host.Provide(new BundleSettings { LooseFolders = [framework, _folder.FullName] });
            configure?.Invoke(host);
        });
        ResourceManager.Steps = InstanceLife.Steps;
        ResourceManager.SetCachePoolRoot(new GameObject("CachePool"));
        ResourceManager.InitResourceLoader(Loader = new GameObject("Loader").AddComponent<ResourceLoader>());
    }

    public TestHost Host { get; }

    public ResourceLoader Loader { get; }

    /// <summary>Writes the asset at a path such as "Assets/Lua/Main.lua", and returns the path.</summary>
    public string Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <inheritdoc cref="Write(string, string)"/>
    public string Write(string path, byte[] bytes)
    {
        var file = Path.Combine(_folder.FullName, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            _folder.Delete(recursive: true);
        }
    }
}
