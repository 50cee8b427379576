using System.Reflection;
using System.Text.RegularExpressions;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.EndToEnd;

/// <summary>The sample's whole tour in the real program: every page, with input, at every size, again and again.</summary>
public sealed partial class TourTests : IDisposable
{
    /// <summary>The errors that the framework logs on purpose along the tour: the fog's worker ends with one.</summary>
    private static readonly string[] ExpectedErrors = ["[error] Exit buffer update thread !!!"];

    /// <summary>Where each page's tile lies on the home menu, from the bottom left of a 1334 x 750 window.</summary>
    private static readonly (string Page, int X, int Y)[] Tiles =
    [
        ("map", 850, 550), ("battle", 1145, 550), ("story", 803, 340), ("card", 1000, 340), ("gacha", 1195, 340),
        ("music", 780, 165), ("effects", 926, 165), ("widgets", 1073, 165), ("windows", 1220, 165),
    ];

    /// <summary>Where the picture's size does not matter, a small one saves time.</summary>
    private const string Small = "640x360";

    /// <summary>How much the managed heap may grow from the second report to the last.</summary>
    private const long ManagedSettling = 160 * 1024;

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void FromAColdStartEveryPageTakesTapsDragsAndTheWheelAndTheBackKeyLeadsHome()
    {
        using var display = new VirtualDisplay();
        using var client = display.Start("--page", "home");
        client.WaitForLine("page home");

        foreach (var (page, x, y) in Tiles)
        {
            Open(page, x, y);
            display.Click(667, 420);
            display.Drag(400, 420, 900, 330);
            display.MoveTo(667, 375);
            display.Xdotool("click", "4");
            display.Xdotool("click", "5");
            Back();
        }

        // Scaled into a smaller window, the picture still takes its touches where they land on it.
        display.Resize(667, 375);
        Open("card", 500, 170);
        Back();

        // Hidden, as a minimised window is, the program stops using the processor; shown again, it goes on.
        display.Xdotool("windowunmap", "--sync", display.Window);
        Thread.Sleep(500);
        var asleep = ProcessorTicks(client.Id);
        Thread.Sleep(1000);
        Assert.InRange(ProcessorTicks(client.Id) - asleep, 0, 5);
        display.Xdotool("windowmap", "--sync", display.Window);
        Open("gacha", 597, 170);
        Back();

        AssertNoErrorsButExpected(client.Lines);

        void Open(string page, int x, int y) => client.WaitUntil(
            () =>
            {
                var shown = Count($"page {page}");
                display.Click(x, y);
                return Eventually(() => Count($"page {page}") > shown);
            },
            $"the {page} page to open");

        void Back()
        {
            var shown = Count("page home");
            client.WaitUntil(
                () =>
                {
                    display.Xdotool("key", "Escape");
                    return Eventually(() => Count("page home") > shown);
                },
                "the back key to lead home");
        }

        int Count(string line) => client.Lines.Count(seen => seen == line);
    }

    [Fact]
    public void TwentyRoundsOfAllPagesLeaveTheProcessFlat() =>
        AssertFlat(Census.Take(WithRounds(20, 0, stay: 4, Small), 20));

    [Fact]
    public void TwentySoftRestartsLeaveTheProcessFlat() =>
        AssertFlat(Census.Take(WithRounds(0, 20, stay: 4, Small), 21)[1..]);

    [Theory]
    [InlineData(1334, 750)]
    [InlineData(2400, 1080)]
    [InlineData(2048, 1536)]
    public void EveryPageOpensAndClosesAtTheSizeOfAPhoneOrATablet(int width, int height)
    {
        using var client = new ClientProcess(WithRounds(1, 0, stay: 15, $"{width}x{height}", screenshot: "home.png"));

        Assert.Equal(0, client.WaitForExit());
        AssertNoErrorsButExpected(client.Lines);
        Assert.Equal(10, client.Lines.Distinct().Count(line => line.StartsWith("page ")));
        var picture = Texture2D.Decode(File.ReadAllBytes(Path.Combine(client.Folder, "home.png")))!;
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    private static void AssertNoErrorsButExpected(IEnumerable<string> lines) =>
        Assert.DoesNotContain(lines, line => line.Contains("[error]") && !ExpectedErrors.Contains(line));

    /// <summary>
    /// The first report may still grow, as caches fill and code is compiled: the second is compared with the last. The
    /// managed heap, measured after full collections, may grow by a few bytes a round as the runtime's caches settle; a page
    /// that keeps even a little of itself on every visit exceeds that.
    /// </summary>
    private static void AssertFlat(List<Census> samples)
    {
        var (first, last) = (samples[1], samples[^1]);
        var report = string.Join('\n', samples);
        Assert.True(last.LuaStates == 1 && last.Children <= first.Children, report);
        Assert.True(last.GlObjects <= first.GlObjects && last.Assets <= first.Assets, report);
        Assert.True(last.Threads <= first.Threads + 4, report);
        Assert.True(last.Managed <= first.Managed + ManagedSettling, report);
        Assert.True(last.Resident <= first.Resident * 1.15 + Megabytes(16), report);
    }

    private static long Megabytes(int count) => count * 1024L * 1024L;

    /// <summary>The processor time that the process has used so far, in the system's ticks.</summary>
    private static long ProcessorTicks(int process)
    {
        // Its name, in parentheses, may hold blanks: the fields are counted after it.
        const int UserTimeField = 11, SystemTimeField = 12;
        var fields = File.ReadAllText($"/proc/{process}/stat").Split(')')[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return long.Parse(fields[UserTimeField]) + long.Parse(fields[SystemTimeField]);
    }

    /// <summary>Waits a few seconds for a condition, without failing.</summary>
    private static bool Eventually(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(3);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }

    private string[] WithRounds(int rounds, int restarts, int stay, string size, string? screenshot = null)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Rounds.lua")!;
        var script = new StreamReader(stream).ReadToEnd()
            .Replace("%ROUNDS%", $"{rounds}").Replace("%RESTARTS%", $"{restarts}").Replace("%STAY%", $"{stay}")
            .Replace("%PAGES%", string.Join(", ", Tiles.Select(tile => $"\"{tile.Page}\"")));
        _content.Write("Assets/Lua/Main.lua", script);
        string[] saving = screenshot is null ? [] : ["--screenshot", screenshot];
        return ["--content", _content.Path, "--page", "home", "--unpaced", "--size", size, .. saving];
    }

    /// <summary>What the program holds, as it reports it, and as the system sees it at once after.</summary>
    private sealed partial record Census(
        string Label, long Managed, int GlObjects, int LuaStates, int Assets, long Resident, int Threads, int Children)
    {
        /// <summary>Runs the client to its end, and reads the process each time that it reports, while it waits at home.</summary>
        public static List<Census> Take(string[] arguments, int count)
        {
            var samples = new List<Census>();
            using var client = new ClientProcess(arguments);
            client.WaitUntil(
                () =>
                {
                    foreach (var line in client.Lines.Where(line => line.StartsWith("census ")).Skip(samples.Count))
                    {
                        samples.Add(Read(line, client.Id));
                    }
                    return samples.Count == count;
                },
                "every report");
            Assert.Equal(0, client.WaitForExit());
            AssertNoErrorsButExpected(client.Lines);
            return samples;
        }

        public static Census Read(string line, int process)
        {
            var report = Report().Match(line);
            Assert.True(report.Success, line);
            var status = File.ReadAllLines($"/proc/{process}/status").Select(entry => entry.Split(':', 2))
                .ToDictionary(pair => pair[0], pair => pair[1].Trim());
            var children = Directory.GetDirectories($"/proc/{process}/task")
                .Sum(task => File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
            return new Census(
                report.Groups[1].Value,
                long.Parse(report.Groups[2].Value),
                int.Parse(report.Groups[3].Value),
                int.Parse(report.Groups[4].Value),
                int.Parse(report.Groups[5].Value),
                long.Parse(status["VmRSS"].Split(' ')[0]) * 1024,
                int.Parse(status["Threads"]),
                children);
        }

        [GeneratedRegex(@"^census (.+): managed (\d+), gl (\d+), lua (\d+), assets (\d+)$")]
        private static partial Regex Report();
    }
}
