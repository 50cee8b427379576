using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zerv.Benchmarks.Frames;

/// <summary>
/// Targets: the hello game of the first window, run by the published program, shows its first frame within twice the time
/// that LOVE 11 takes to show its hello, and holds at most 1.25 times LOVE's peak resident memory by then. Both run side by
/// side under one X server of their own, each run a fresh process; the time is taken from starting the process to reading the
/// line that it prints once its first frame is shown, and each reports its own peak memory in that line. The hello runs
/// twice on each data folder: its first start, and a later one, which finds what the first left there as a player's start
/// does. The sample's cold start (its home page, with a fresh data folder that it first fills from its services) is measured
/// the same way.
/// </summary>
public static partial class FirstFrames
{
    public const string Name = "FirstFrames";

    private const int Runs = 5;
    private const double TimeTarget = 2, MemoryTarget = 1.25;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>The game of the first window, as the guide to a game of one's own makes it.</summary>
    private static readonly Dictionary<string, string> HelloGame = new()
    {
        ["Assets/Lua/LoadCSVariable.lua"] = "",
        ["Assets/Lua/LoadLuaVariable.lua"] = "",
        ["Assets/Lua/LoadPersistUIPackage.lua"] = "",
        ["Assets/Widgets/Hello_fui.json"] = """
            { "components": { "Greeting": { "children": [
              { "fill": "#141a2e" },
              { "name": "words", "text": "", "fontSize": 40, "color": "white", "anchor": "center" }
            ] } } }
            """,
        ["Assets/Lua/Main.lua"] = """
            local UI = CS.UIManager.Singleton
            function NewLuaWindow(name)
                local hooks = {}
                function hooks.OnInit(window)
                    window:SetView("Hello", "Greeting", function(view)
                        view:GetChild("words").text = "Hello, " .. window.argTable.who
                        view.onClick:Add(function() UI:CloseWindow(name) end)
                    end)
                end
                function hooks.OnClose()
                    print("Goodbye")
                end
                return hooks
            end
            UI:RegisterLuaWindowType("HelloWindow", "Hello", "hide", true)
            UI:OpenWindow("HelloWindow", CS.UILayer.MainUI, 0, { who = "world" })
            """,
    };

    /// <summary>
    /// LOVE's hello at the same window size. Its first frame is shown when the next frame's update runs; it then reports
    /// the way the client does and quits.
    /// </summary>
    private static readonly Dictionary<string, string> LoveHello = new()
    {
        ["conf.lua"] = """
            function love.conf(t)
                t.window.title = "Hello"
                t.window.width, t.window.height = 1334, 750
            end
            """,
        ["main.lua"] = """
            io.stdout:setvbuf("no")
            local frames = 0
            function love.draw()
                love.graphics.print("Hello, world", 600, 360)
            end
            function love.update()
                frames = frames + 1
                if frames == 2 then
                    local status = io.open("/proc/self/status"):read("*a")
                    local peak = tonumber(status:match("VmHWM:%s*(%d+) kB"))
                    print(string.format("[frames] first frame shown; peak memory %d MB", math.floor(peak / 1024)))
                    love.event.quit()
                end
            end
            """,
    };

    /// <summary>Prints the table, and returns whether every run reached its first frame.</summary>
    public static bool Run()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory);
        var artifacts = output.Parent!.Parent!.Parent!.FullName;
        var published = Path.Combine(artifacts, "publish", "Zerv", output.Name, "Zerv");
        var sample = Path.Combine(artifacts, "bin", "Zerv.Sample", output.Name, "Zerv.Sample.dll");
        if (!File.Exists(published))
        {
            Console.WriteLine($"{Name}: there is no published program at {published}; ./bench publishes it.");
            return false;
        }

        var folder = Directory.CreateTempSubdirectory("zerv-first-frames-").FullName;
        try
        {
            using var display = new Display();
            var hello = Write(Path.Combine(folder, "hello"), HelloGame);
            var love = Write(Path.Combine(folder, "love"), LoveHello);
            var ours = new List<Sample>();
            var oursLater = new List<Sample>();
            var theirs = new List<Sample>();
            var home = new List<Sample>();
            for (var run = 0; run < Runs; run++)
            {
                var data = Directory.CreateTempSubdirectory("zerv-first-frames-data-").FullName;
                try
                {
                    string[] arguments = ["--content", hello, "--data", data, "--page", "hello", "--frames", "1"];
                    ours.Add(Measure(display, published, arguments));
                    theirs.Add(Measure(display, "love", [love]));
                    oursLater.Add(Measure(display, published, arguments));
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
                data = Directory.CreateTempSubdirectory("zerv-first-frames-data-").FullName;
                try
                {
                    home.Add(Measure(display, "dotnet", [sample, "--data", data, "--page", "home", "--frames", "1"]));
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
            }
            return Report(ours, oursLater, theirs, home);
        }
        catch (Win32Exception missing)
        {
            Console.WriteLine($"{Name} needs Xvfb and LOVE (on Debian, the packages xvfb and love): {missing.Message}");
            return false;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Report(List<Sample> ours, List<Sample> oursLater, List<Sample> theirs, List<Sample> home)
    {
        Console.WriteLine($"First frames, the median of {Runs} runs of each:");
        Console.WriteLine("| | Zerv | LOVE | Times | Target | |");
        Console.WriteLine("|---|---:|---:|---:|---|---|");
        if (new[] { ours, oursLater, theirs, home }.Any(samples => samples.Any(sample => sample.Failed)))
        {
            Console.WriteLine($"| a run failed | {ours.Count(s => s.Failed) + oursLater.Count(s => s.Failed)} | "
                + $"{theirs.Count(s => s.Failed)} | | | |");
            Console.WriteLine($"| the sample's home page failed | {home.Count(s => s.Failed)} | | | | |");
            return false;
        }
        var (loveTime, loveMemory) = (Median(theirs, s => s.Seconds), Median(theirs, s => s.Megabytes));
        Row("hello, first start, to its first frame (s)", Median(ours, s => s.Seconds), loveTime, TimeTarget, "F3");
        Row("hello, first start, peak memory (MB)", Median(ours, s => s.Megabytes), loveMemory, MemoryTarget, "F0");
        Row("hello, a later start, to its first frame (s)", Median(oursLater, s => s.Seconds), loveTime, TimeTarget, "F3");
        Row("hello, a later start, peak memory (MB)", Median(oursLater, s => s.Megabytes), loveMemory, MemoryTarget, "F0");
        Console.WriteLine($"| the sample's home page, cold, to its first frame (s) | {Median(home, s => s.Seconds):F3} | | | | |");
        Console.WriteLine($"| the sample's home page, peak memory (MB) | {Median(home, s => s.Megabytes):F0} | | | | |");
        return true;

        static void Row(string what, double ours, double theirs, double target, string format)
        {
            var times = ours / theirs;
            Console.WriteLine($"| {what} | {ours.ToString(format, CultureInfo.InvariantCulture)} | "
                + $"{theirs.ToString(format, CultureInfo.InvariantCulture)} | {times:F2} | at most {target:F2} | "
                + $"{(times <= target ? "met" : "missed")} |");
        }
    }

    private static double Median(List<Sample> samples, Func<Sample, double> value)
    {
        var sorted = samples.Select(value).Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Write(string folder, Dictionary<string, string> files)
    {
        foreach (var (path, text) in files)
        {
            var file = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        return folder;
    }

    private static Sample Measure(Display display, string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Name;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var shown = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (FirstFrameLine().Match(line) is { Success: true } found)
                {
                    var elapsed = watch.Elapsed.TotalSeconds;
                    process.StandardOutput.ReadToEnd();
                    return new Sample(elapsed, double.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture));
                }
            }
            return Sample.None;
        });
        if (!shown.Wait(Patience))
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        return process.ExitCode == 0 ? shown.Result : Sample.None;
    }

    [GeneratedRegex(@"\[frames\] first frame shown\b.*; peak memory (\d+) MB")]
    private static partial Regex FirstFrameLine();

    private readonly record struct Sample(double Seconds, double Megabytes)
    {
        public static readonly Sample None = new(double.NaN, double.NaN);

        public bool Failed => double.IsNaN(Seconds);
    }

    /// <summary>An X server of this benchmark's own, so that both programs draw through the same one.</summary>
    private sealed class Display : IDisposable
    {
        private readonly Process _server;

        public Display()
        {
            string[] arguments = ["-displayfd", "1", "-screen", "0", "1600x900x24", "-nolisten", "tcp", "-noreset"];
            _server = Process.Start(
                new ProcessStartInfo("Xvfb", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            _server.BeginErrorReadLine();
            Name = ":" + (_server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start."));
        }

        public string Name { get; }

        public void Dispose()
        {
            // Asked to end, rather than killed, the server removes its socket and frees its number.
            using (var signal = Process.Start("kill", [$"{_server.Id}"]))
            {
                signal.WaitForExit();
            }
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}
