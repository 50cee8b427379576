using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zerv.Benchmarks.Frames;

/// <summary>
/// Targets: every page of the sample holds 30 frames a second at 1334 x 750, the program's own part of a frame stays under
/// 4 ms, and the process under 600 MB. Each page runs in the real program, unpaced, so that no frame waits. The step is the
/// world's update and drawing; our own part is the step less the time its GL calls spent in the driver.
/// </summary>
public static partial class PageFrames
{
    public const string Name = "PageFrames";

    private const int Frames = 450;
    private const double FrameBudget = 1000.0 / 30, OwnBudget = 4, MemoryBudget = 600;

    private static readonly string[] Pages =
        ["home", "widgets", "windows", "music", "effects", "map", "card", "story", "battle", "gacha"];

    /// <summary>Prints a table of the pages, and returns whether each page ran to its end.</summary>
    public static bool Run()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory);
        var program = Path.Combine(output.Parent!.Parent!.FullName, "Zerv.Sample", output.Name, "Zerv.Sample.dll");
        var data = Directory.CreateTempSubdirectory("zerv-pages-").FullName;
        Console.WriteLine(
            $"| Page | Frame (ms) | Step (ms) | Own part (ms) | Peak memory (MB) | 30 fps | own < {OwnBudget} ms | < {MemoryBudget} MB |");
        Console.WriteLine("|---|---:|---:|---:|---:|---|---|---|");
        var succeeded = true;
        try
        {
            foreach (var page in Pages)
            {
                var report = Measure(program, data, page);
                if (report is null)
                {
                    Console.WriteLine($"| {page} | failed | | | | | | |");
                    succeeded = false;
                    continue;
                }
                var (frame, step, own, memory) = report.Value;
                Console.WriteLine($"| {page} | {frame:F2} | {step:F2} | {own:F2} | {memory:F0} | {Verdict(frame < FrameBudget)} | "
                    + $"{Verdict(own < OwnBudget)} | {Verdict(memory < MemoryBudget)} |");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return succeeded;
    }

    private static string Verdict(bool met) => met ? "met" : "missed";

    private static (double Frame, double Step, double Own, double Memory)? Measure(string program, string data, string page)
    {
        var start = new ProcessStartInfo(
            "dotnet",
            [program, "--data", data, "--page", page, "--unpaced", "--size", "1334x750", "--frames", $"{Frames}"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var client = Process.Start(start)!;
        client.ErrorDataReceived += (_, _) => { };
        client.BeginErrorReadLine();
        var lines = client.StandardOutput.ReadToEnd().Split('\n');
        client.WaitForExit();
        var found = lines.Select(line => Report().Match(line)).FirstOrDefault(match => match.Success);
        return client.ExitCode != 0 || found is null ? null : (Number(1), Number(2), Number(3), Number(4));

        double Number(int group) => double.Parse(found.Groups[group].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(
        @"\[frames\] \d+ frames: ([\d.]+) ms each, ([\d.]+) ms of it before the picture is shown, of which ([\d.]+) ms our own; "
        + @"peak memory (\d+) MB")]
    private static partial Regex Report();
}
