using System.Buffers.Binary;
using System.Diagnostics;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.EndToEnd;

/// <summary>
/// An X server of one test's own, with a client's window on it to look at and to click. Points are the window's pixels
/// from the bottom left, like the engine's screen points.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zerv-display-").FullName;
    private readonly Process _server;
    private string _window = "";

    public VirtualDisplay()
    {
        string[] arguments =
            ["-displayfd", "1", "-screen", "0", "1600x900x24", "-fbdir", _folder, "-nolisten", "tcp", "-nocursor", "-noreset"];
        _server = Process.Start(
            new ProcessStartInfo("Xvfb", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start.");
        Environment = new Dictionary<string, string> { ["DISPLAY"] = ":" + number };
    }

    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>The id of the client's window, for xdotool's window commands.</summary>
    public string Window => _window;

    /// <summary>Starts the client here, and waits until its window is up and has the keyboard.</summary>
    public ClientProcess Start(params string[] arguments)
    {
        var client = new ClientProcess(arguments, Environment);
        try
        {
            client.WaitUntil(() => (_window = Xdotool("search", "--onlyvisible", "--name", "^Zerv$").Trim()) != "", "the window");
            Xdotool("windowfocus", "--sync", _window);
            return client;
        }
        catch
        {
            client.Dispose();
            throw;
        }
    }

    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Xdotool("click", "1");
    }

    /// <summary>Presses the left button at one point, moves in a few steps to another, and lets go there.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY)
    {
        const int Steps = 8;
        MoveTo(fromX, fromY);
        Xdotool("mousedown", "1");
        for (var i = 1; i <= Steps; i++)
        {
            MoveTo(fromX + (toX - fromX) * i / Steps, fromY + (toY - fromY) * i / Steps);
        }
        Xdotool("mouseup", "1");
    }

    /// <summary>Gives the window a new size, as a player dragging its border would.</summary>
    public void Resize(int width, int height) => Xdotool("windowsize", "--sync", _window, $"{width}", $"{height}");

    public void MoveTo(int x, int y) => Xdotool("mousemove", "--window", _window, $"{x}", $"{Geometry().Height - 1 - y}");

    /// <summary>Runs any xdotool command on this display, such as "key", "Escape", and returns what it prints.</summary>
    public string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = Environment["DISPLAY"];
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output;
    }

    /// <summary>The window as the server shows it now.</summary>
    public Texture2D Capture()
    {
        // The server keeps its screen in a file: a big-endian header, a colour table, then rows of B, G, R and a spare byte.
        const int HeaderSizeField = 0, RowSizeField = 12, ColorCountField = 19, ColorSize = 12;
        var dump = File.ReadAllBytes(Path.Combine(_folder, "Xvfb_screen0"));
        var area = Geometry();
        var picture = new Texture2D(area.Width, area.Height);
        for (var y = 0; y < area.Height; y++)
        {
            var at =
                Field(HeaderSizeField) + Field(ColorCountField) * ColorSize + (area.Top + y) * Field(RowSizeField) + area.Left * 4;
            for (var x = 0; x < area.Width; x++, at += 4)
            {
                picture.SetPixel(x, area.Height - 1 - y, new Color32(dump[at + 2], dump[at + 1], dump[at]));
            }
        }
        return picture;

        int Field(int index) => BinaryPrimitives.ReadInt32BigEndian(dump.AsSpan(index * 4));
    }

    public void Dispose()
    {
        // Asked to end, rather than killed, the server removes its socket and frees its number.
        using (var signal = Process.Start("sh", ["-c", $"kill {_server.Id}"]))
        {
            signal.WaitForExit();
        }
        _server.WaitForExit();
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private (int Left, int Top, int Width, int Height) Geometry()
    {
        // Under load the server can miss a query now and then; asking again, after a short wait, has always answered.
        const int Attempts = 20;
        for (var attempt = 1; ; attempt++)
        {
            var values = Xdotool("getwindowgeometry", "--shell", _window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => line.Split('='))
                .Where(pair => pair.Length == 2)
                .ToDictionary(pair => pair[0], pair => pair[1]);
            if (new[] { "X", "Y", "WIDTH", "HEIGHT" }.All(values.ContainsKey) || attempt == Attempts)
            {
                return (int.Parse(values["X"]), int.Parse(values["Y"]), int.Parse(values["WIDTH"]), int.Parse(values["HEIGHT"]));
            }
            Thread.Sleep(TimeSpan.FromMilliseconds(100));
        }
    }
}
