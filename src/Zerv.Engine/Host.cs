using Zerv.Engine.Assets;
using Zerv.Engine.Device;

namespace Zerv.Engine;

/// <summary>Everything that a world takes from outside. The defaults need no window and move only when told to.</summary>
public sealed class Host
{
    private readonly Dictionary<Type, object> _services = [];

    public IDevice Device { get; init; } = new VirtualDevice();

    public IClock Clock { get; init; } = new ManualClock();

    public Random Random { get; init; } = new();

    /// <summary>
    /// Receives every log entry, on the thread that wrote it. The characters are lent for the call only: a sink that keeps an
    /// entry makes its own string.
    /// </summary>
    public Action<LogType, ReadOnlySpan<char>> Log { get; init; } = Engine.Log.WriteToConsole;

    /// <summary>Where settings and downloads are kept. It need not exist yet.</summary>
    public string DataFolder { get; init; } = Path.Combine(Path.GetTempPath(), "zerv");

    /// <summary>The version of the installed client.</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>The files that are built into the application; see <see cref="BuiltInAssets"/>.</summary>
    public IAssetFiles BuiltInFiles { get; init; } = new LayeredFiles();

    /// <summary>Offers a service or a settings object to the layers above the engine. The caller keeps owning it.</summary>
    public Host Provide<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        return this;
    }

    public T? Find<T>() where T : class => (T?)_services.GetValueOrDefault(typeof(T));
}
