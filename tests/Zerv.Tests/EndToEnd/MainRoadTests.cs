/*
 * Follows the client through a first start, from the logo to the home page, and through an update
 * that is killed and taken up again. The first test recognises a stage by the colour of one pixel
 * or by a printed line, and clicks its way on. The second publishes to a Deployment, kills a
 * client part of the way and reads the recorded requests to see what the next client fetches
 * again.
 */
using Microsoft.AspNetCore.Http;
using Zerv.Engine.Graphics;
using Zerv.Tests.Client.Update;

namespace Zerv.Tests.EndToEnd;

public sealed class MainRoadTests
{
    private static readonly Color Gold = Color.From255(240, 185, 90), Teal = Color.From255(79, 195, 181),
        Cyan = Color.From255(109, 234, 245), Coral = Color.From255(193, 93, 77);

    [Fact]
    public void AFirstStartLeadsThroughEveryStageToTheHomePageAndASecondDownloadsNothing()
    {
        // Both starts use this folder, so the second finds what the first one left behind.
        using var data = new ContentFolder();
        using var display = new VirtualDisplay();
        using (var client = display.Start("--data", data.Path))
        {
            Await(client, "the logo", Gold, 464, 376);
            Await(client, "the progress bar", Teal, 226, 79);
            Await(client, "the voice window's button", Teal, 560, 240);
            ClickUntil(client, 667, 240, () => !Shows(display.Capture(), Teal, 560, 240));
            Await(client, "the entry presentation's ring", Cyan, 458, 374);
            Await(client, "the entry page's button", Gold, 540, 135);
            ClickUntil(client, 667, 140, () => client.Lines.Any(line => line.StartsWith("Welcome, guest-")));
            client.WaitForLine("page home");
            Await(client, "the home page's battle tile", Coral, 1100, 550);
            Assert.Contains(client.Lines, line => line.Contains("[bundles] Downloaded"));
            Assert.DoesNotContain(client.Lines, line => line.Contains("[error]"));
        }

        using var again = display.Start("--data", data.Path);
        again.WaitForLine("page entry");
        Assert.DoesNotContain(again.Lines, line => line.Contains("[bundles] Downloaded") || line.Contains("VoiceSelect"));

        void Await(ClientProcess client, string what, Color color, int x, int y) =>
            client.WaitUntil(() => Shows(display.Capture(), color, x, y), what);

        // A window takes no touches until it has finished appearing.
        void ClickUntil(ClientProcess client, int x, int y, Func<bool> isDone) => client.WaitUntil(
            () =>
            {
                // Clicks anew at each check, with up to 50 ms of waiting between them, until one
                // takes effect.
                display.Click(x, y);
                return isDone();
            },
            $"a click at {x}, {y} to work");
    }

    [Theory]
    [InlineData("in the middle of a file")]
    [InlineData("while applying")]
    public void AKilledUpdateGoesOnWhereItStopped(string moment)
    {
        using var game = new Deployment();
        // Random bytes hardly compress, so the published file stays large, and the seed keeps them
        // the same in each run. Base64 turns them into 300,000 / 3 * 4 = 400,000 characters, the
        // count awaited below.
        var noise = new byte[300_000];
        new Random(1).NextBytes(noise);
        game.Write("Assets/Tables/items.txt", Convert.ToBase64String(noise));
        game.Write("Assets/Lua/Main.lua", """print("items " .. #CS.ResourceManager.LoadTextAsset("Assets/Tables/items.txt"))""");
        var served = new DirectoryInfo(Path.Combine(game.Server, "files"));
        var earlier = served.GetFiles().Select(file => file.Name).ToArray();
        game.Publish();
        var large = served.GetFiles().ExceptBy(earlier, file => file.Name).MaxBy(file => file.Length)!;
        var partial = new FileInfo(Path.Combine(game.Data, "Downloads", large.Name));
        string[] arguments = ["--install", game.Install, "--data", game.Data, "--page", "home", "--unpaced", "--size", "320x180"];

        if (moment == "in the middle of a file")
        {
            game.Delay = context => context.Request.Path.Value!.EndsWith(large.Name) ? SendHalf(context, large) : Task.CompletedTask;
        }
        using (var first = new ClientProcess(arguments))
        {
            // FileInfo remembers the state it read first, so a new one is made at each check.
            // Waiting for a second file in the folder gives another download the chance to be
            // complete before the kill.
            first.WaitUntil(
                () => moment == "while applying" ? first.Lines.Any(line => line.Contains("[bundles] Downloaded"))
                    : new FileInfo(partial.FullName) is { Exists: true, Length: > 0 } && partial.Directory!.GetFiles().Length > 1,
                moment);
        }
        // A download counts as finished when it is as long as the served file, which rules out the
        // half-sent one.
        var finished = partial.Directory!.GetFiles()
            .Where(file => file.Length == new FileInfo(Path.Combine(served.FullName, file.Name)).Length).ToArray();

        game.Delay = _ => Task.CompletedTask;
        game.Requests.Clear();
        using var second = new ClientProcess(arguments);
        second.WaitForLine("items 400000");
        // With nothing finished, the next check would pass without proving anything.
        Assert.NotEmpty(finished);
        Assert.DoesNotContain(game.Requests, path => finished.Any(file => path.EndsWith(file.Name)));
    }

    /// <summary>
    /// Compares red, green and blue and ignores alpha. Being off by 0.1 in all three gives a
    /// distance of about 0.17 and passes; 0.15 gives about 0.26 and fails.
    /// </summary>
    private static bool Shows(Texture2D picture, Color color, int x, int y) =>
        (Color)picture.GetPixel(x, y) is var seen && Vector3.Distance(new(seen.R, seen.G, seen.B), new(color.R, color.G, color.B)) < 0.25f;

    /// <summary>
    /// Announces the full length, sends half and holds the connection open until the client is
    /// gone, so the client is killed during a download and not after a failed one.
    /// </summary>
    private static async Task SendHalf(HttpContext context, FileInfo file)
    {
        context.Response.ContentLength = file.Length;
        await context.Response.SendFileAsync(file.FullName, 0, file.Length / 2);
        await Task.Delay(Timeout.Infinite, context.RequestAborted);
    }
}
