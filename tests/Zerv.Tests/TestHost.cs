using System.Diagnostics;
using System.Text;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;
using Zerv.Engine.Input;

namespace Zerv.Tests;

/// <summary>
/// A fresh world for one test, stepped by hand at 30 frames a second. An error in the log that the test has not taken with
/// <see cref="TakeErrors"/> fails it.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float FrameTime = 1f / 30f;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly List<(LogType Type, string Text)> _entries = [];

    /// <param name="configure">Provides services before the world starts.</param>
    /// <param name="dataFolder">For a second run on the same data; it is left in place. By default a temporary folder.</param>
    public TestHost(Action<Host>? configure = null, string? dataFolder = null)
    {
        var host = new Host
        {
            Device = Device,
            Clock = Clock,
            Random = new Random(1),
            Log = Record,
            DataFolder = dataFolder ?? Path.Combine(Folder, "data"),
            BuiltInFiles = new LayeredFiles(BuiltIn, new FolderFiles(Path.Combine(AppContext.BaseDirectory, "BuiltIn"))),
        };
        configure?.Invoke(host);
        World = new World(host);
        Time.FixedDeltaTime = FrameTime;
        Assets = new AssetStore(Files);
    }

    public World World { get; }

    public VirtualDevice Device { get; } = new();

    public ManualClock Clock { get; } = new();

    /// <summary>A temporary folder that goes with the host.</summary>
    public string Folder { get; } = Directory.CreateTempSubdirectory("zerv-test-").FullName;

    /// <summary>Takes the place of built-in files.</summary>
    public MemoryFiles BuiltIn { get; } = new();

    /// <summary>The files behind <see cref="Assets"/>.</summary>
    public MemoryFiles Files { get; } = new();

    public AssetStore Assets { get; }

    /// <summary>
    /// Sends the log to standard output, as a run's host does, instead of recording it: for measuring what a run's log costs.
    /// </summary>
    public bool LogsToConsole { get; set; }

    public DeviceEvents Input => DeviceEvents.Current;

    /// <summary>Imports a text as the asset at a path.</summary>
    public T? Import<T>(string path, string text) where T : EngineObject
    {
        Files.Add(path, text);
        return Assets.Acquire<T>(path);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            World.Step();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>Steps until something that another thread or process does has happened.</summary>
    /// <param name="advanceTime">False keeps game time still, so that no time-out runs out meanwhile.</param>
    public void StepUntil(Func<bool> condition, bool advanceTime = true)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < Patience, $"Waited in vain. Errors: {string.Join('\n', Logged(LogType.Error))}");
            Clock.Advance(advanceTime ? FrameTime : 0f);
            World.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Touches a screen point for one frame and lifts the finger in the next.</summary>
    public void Tap(Vector2 point)
    {
        Input.TouchDown(0, point);
        Input.TouchUp(0, point);
        Step(2);
    }

    public void Press(KeyCode key)
    {
        Input.KeyDown(key);
        Input.KeyUp(key);
        Step();
    }

    public string[] Logged(LogType type)
    {
        lock (_entries)
        {
            return [.. _entries.Where(entry => entry.Type == type).Select(entry => entry.Text)];
        }
    }

    /// <summary>The errors logged since the last call, which the test thereby expects.</summary>
    public string[] TakeErrors()
    {
        lock (_entries)
        {
            var errors = Logged(LogType.Error);
            _entries.RemoveAll(entry => entry.Type == LogType.Error);
            return errors;
        }
    }

    public void Dispose()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }
        World.AtDisposal(Assets.Dispose);
        World.Dispose();
        Directory.Delete(Folder, recursive: true);
        var errors = TakeErrors();
        Assert.True(errors.Length == 0, $"Unexpected errors in the log:\n{string.Join('\n', errors)}");
    }

    private void Record(LogType type, ReadOnlySpan<char> text)
    {
        if (LogsToConsole)
        {
            Log.WriteToConsole(type, text);
            return;
        }
        lock (_entries)
        {
            _entries.Add((type, text.ToString()));
        }
    }
}

/// <summary>Asset files that a test writes inline.</summary>
public sealed class MemoryFiles : IAssetFiles
{
    private readonly Dictionary<string, byte[]> _files = [];

    public void Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public void Add(string path, byte[] bytes) => _files[path] = bytes;

    public byte[]? Read(string path) => _files.GetValueOrDefault(path);
}
