using Zerv.Bundles;
using Zerv.Client.App.Boot;
using Zerv.Client.App.Scripting;
using Zerv.Engine.Assets;
using Zerv.Sample;

namespace Zerv.Tests;

/// <summary>
/// The whole client on loose files, from the first scene straight into the game scene. Its four boot modules are empty unless the
/// test writes them before <see cref="Boot"/>.
/// </summary>
public sealed class ClientHost : IDisposable
{
    private static readonly Lazy<WebServer> PingService = new(() => new WebServer(AppContext.BaseDirectory));

    private readonly ContentFolder _content = new();

    /// <param name="configure">Provides services, such as a graphics device.</param>
    /// <param name="withSample">Whether the sample's assets are there too. Its boot modules still do not run by themselves.</param>
    public ClientHost(Action<Host>? configure = null, bool withSample = false)
    {
        string[] sample = withSample ? [SamplePack.ContentFolder] : [];
        Host = new TestHost(host =>
        {
            host.Provide(new BundleSettings { LooseFolders = [ContentFolder.Framework, .. sample, _content.Path] });
            configure?.Invoke(host);
        });
        foreach (var module in new[] { "LoadCSVariable", "LoadLuaVariable", "LoadPersistUIPackage", "Main" })
        {
            WriteScript(module, "");
        }

        const string Config = "Config/android_cfg.json";
        const string FirstScene = "Scenes/Startup.scene";
        Host.BuiltIn.Add(Config, new SampleConfig(PingService.Value.Address, 0).Read(Config)!);
        Host.BuiltIn.Add(FirstScene, new TextAsset(Host.World.Host.BuiltInFiles.Read(FirstScene)!).Text.Replace("\"CheckUpdate\"", "\"Game\""));
    }

    public TestHost Host { get; }

    /// <inheritdoc cref="ContentFolder.Write(string, string)"/>
    public string Write(string path, string text) => _content.Write(path, text);

    /// <inheritdoc cref="ContentFolder.Write(string, string)"/>
    public string Write(string path, byte[] bytes) => _content.Write(path, bytes);

    public void WriteScript(string module, string source) => Write($"Assets/Lua/{module}.lua", source);

    /// <summary>Runs the start-up until "Main" has been required.</summary>
    public ClientHost Boot()
    {
        SceneManager.LoadScene(Startup.SceneName);
        Host.StepUntil(() => LuaManager.HasBooted);
        return this;
    }

    /// <summary>Runs the start-up with the sample's own boot modules, which need <c>withSample</c>.</summary>
    public ClientHost BootSample()
    {
        foreach (var module in new[] { "LoadCSVariable", "LoadLuaVariable", "LoadPersistUIPackage", "Main" })
        {
            WriteScript(module, File.ReadAllText(Path.Combine(SamplePack.ContentFolder, $"Assets/Lua/{module}.lua")));
        }
        return Boot();
    }

    /// <summary>Runs a chunk and returns its first result: a long, a double, a string, a bool, a table or an object.</summary>
    public object? Lua(string chunk) => LuaManager.DoString(chunk).FirstOrDefault();

    /// <summary>Steps until a Lua expression is true.</summary>
    public void StepUntil(string expression, bool advanceTime = true) =>
        Host.StepUntil(() => Lua($"return {expression}") is not (null or false), advanceTime);

    public void Dispose()
    {
        using (_content)
        {
            Host.Dispose();
        }
    }
}
