using System.Collections.Concurrent;
using System.Diagnostics;

namespace Zerv.Tests.EndToEnd;

/// <summary>The real client as ./run starts it, with the sample's services and a data folder of its own. Disposing it ends it.</summary>
public sealed class ClientProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly ConcurrentQueue<string> _lines = new();
    private readonly Process _process;

    /// <param name="arguments">Those that begin with "pack" or "--install" go to the plain executable.</param>
    /// <param name="environment">Such as <see cref="VirtualDisplay.Environment"/>. By default there is no display.</param>
    public ClientProcess(string[] arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory);
        var project = arguments is ["pack" or "--install", ..] ? "Zerv" : "Zerv.Sample";
        var program = Path.Combine(output.Parent!.Parent!.FullName, project, output.Name, $"{project}.dll");
        string[] data = arguments is ["pack", ..] || arguments.Contains("--data") ? [] : ["--data", Path.Combine(Folder, "data")];
        var start = new ProcessStartInfo("dotnet", [program, .. arguments, .. data])
        {
            WorkingDirectory = Folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        _process = Process.Start(start)!;
        _process.OutputDataReceived += Record;
        _process.ErrorDataReceived += Record;
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Its working folder, which goes with it.</summary>
    public string Folder { get; } = Directory.CreateTempSubdirectory("zerv-run-").FullName;

    /// <summary>The process's id, by which the system reports what it holds.</summary>
    public int Id => _process.Id;

    /// <summary>What it has printed so far, on either stream.</summary>
    public string[] Lines => [.. _lines];

    public int WaitForExit()
    {
        WaitUntil(() => _process.HasExited, "the client to end");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void WaitForLine(string text) => WaitUntil(() => _lines.Any(line => line.Contains(text)), $"the line \"{text}\"");

    /// <summary>Fails, showing the client's output, when the client ends first or nothing happens for long.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            var ended = _process.WaitForExit(TimeSpan.FromMilliseconds(50));
            if (ended)
            {
                _process.WaitForExit(); // Lets the last of its output arrive.
            }
            Assert.True(
                ended ? condition() : waited.Elapsed < Patience, $"Waited in vain for {what}:\n{string.Join('\n', _lines)}");
        }
    }

    public void Dispose()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    private void Record(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is { } text)
        {
            _lines.Enqueue(text);
        }
    }
}
