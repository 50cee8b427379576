/*
 * Runs the built client as a separate process and judges it from outside: by its exit code, its
 * printed lines, the files it leaves and, on a virtual display, the pixels it shows. WithMain
 * writes a start script into a temporary content folder and returns the arguments that point the
 * client there. Tests on a display wait for a colour before they click or resize, because the
 * process starts and draws in its own time.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.EndToEnd;

public sealed partial class ExecutableTests : IDisposable
{
    /// <summary>
    /// The background is blue until a touch arrives and green from then on, so a single captured
    /// pixel tells whether input got through. Escape ends the run.
    /// </summary>
    private const string TouchableScene = """
        local camera = CS.GameObject():AddComponent(CS.Camera)
        camera.backgroundColor = CS.Color.Blue
        CS.LuaUpdateManager.Singleton:InitLua(function()
            if CS.Touches.Count > 0 then camera.backgroundColor = CS.Color.Green end
            if CS.Keyboard.WentDown(CS.KeyCode.Escape) then CS.GameController.ExitGame() end
        end)
        """;

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void AClickChangesThePictureAndAKeyReachesTheScripts()
    {
        using var display = new VirtualDisplay();
        using var client = display.Start(WithMain(TouchableScene, "--size", "640x360"));
        client.WaitUntil(() => Corner() == Color.Blue, "the first frame");

        display.Click(320, 180);
        client.WaitUntil(() => Corner() == Color.Green, "the picture to change");

        display.Xdotool("key", "Escape");
        Assert.Equal(0, client.WaitForExit());
        Assert.DoesNotContain(client.Lines, line => line.Contains("[error]"));

        Color Corner() => display.Capture().GetPixel(5, 5);
    }

    [Fact]
    public void AWindowOfAnotherShapeShowsTheWholePictureBetweenBlackBars()
    {
        using var display = new VirtualDisplay();
        using var client = display.Start(WithMain(TouchableScene, "--size", "640x360"));
        client.WaitUntil(() => (Color)display.Capture().GetPixel(5, 5) == Color.Blue, "the first frame");

        // The picture keeps its shape: 640 x 360 in the middle of 640 x 480, with bars of 60 below and above.
        display.Resize(640, 480);
        // The picture covers rows 60 to 419, so the samples lie about 5 to either side of its
        // edges: 55 and 425 in the bars, 65 and 415 in the picture. The layout is symmetric, so it
        // does not matter from which end the rows are counted.
        client.WaitUntil(() => Column() == "black blue blue black", "the bars");

        string Column()
        {
            var seen = display.Capture();
            return string.Join(' ', new[] { 55, 65, 415, 425 }.Select(y => (Color)seen.GetPixel(320, y) switch
            {
                var color when color == Color.Blue => "blue",
                var color when color == Color.Black => "black",
                var color => color.ToString(),
            }));
        }
    }

    [Fact]
    public void WithoutADisplayItDrawsOffscreen()
    {
        using var client = new ClientProcess(WithMain(TouchableScene, "--size", "320x180", "--frames", "3", "--screenshot", "last.png"));

        Assert.Equal(0, client.WaitForExit());
        var picture = Texture2D.Decode(File.ReadAllBytes(Path.Combine(client.Folder, "last.png")))!;
        Assert.Equal((320, 180), (picture.Width, picture.Height));
        Assert.Equal(Color.Blue, (Color)picture.GetPixel(5, 5));
    }

    [Fact]
    public void ACountedRunReportsTheTimesOfTheFramesAfterItsWarmUp()
    {
        using var client = new ClientProcess(WithMain(TouchableScene, "--size", "320x180", "--frames", "160", "--unpaced"));

        Assert.Equal(0, client.WaitForExit());
        var report = client.Lines.Select(line => FrameReport().Match(line)).Single(match => match.Success);
        var (frames, whole, step, own) = (int.Parse(report.Groups[1].Value), Number(2), Number(3), Number(4));
        Assert.Equal(10, frames); // after the 150 that warm up
        // The three times nest: our own part lies within the time before the picture is shown,
        // which lies within the whole frame.
        Assert.InRange(step, 0, whole);
        Assert.InRange(own, 0, step);
        Assert.Single(client.Lines, line => FirstFrameReport().IsMatch(line));
        Assert.True(File.Exists(Path.Combine(client.Folder, "data", "start.jitprofile")), "the start left no profile for the next");

        // The report is matched with a decimal point, so it must not be parsed by the machine's
        // own culture.
        double Number(int group) => double.Parse(report.Groups[group].Value, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void ARestartThroughTheSdkStartsTheProgramAgain()
    {
        // The counter has to outlive the restart: the first run reads 0, stores 1 and restarts,
        // the second stores 2 and exits. If the value were lost, the client would restart over and
        // over until WaitForExit gives up.
        using var client = new ClientProcess(WithMain("""
            local run = CS.StoredSettings.GetInt("RUN") + 1
            CS.StoredSettings.SetInt("RUN", run)
            print("run " .. run)
            if run == 1 then CS.LuaUtil.RestartGame() else CS.GameController.ExitGame() end
            """));

        Assert.Equal(0, client.WaitForExit());
        Assert.Equal(["run 1", "run 2"], client.Lines.Where(line => line.StartsWith("run ")));
    }

    [Fact]
    public void AScriptThatFailsToBootFailsTheRun()
    {
        // With a frame limit, a run that ignored the error would still end, but with code 0, so
        // the exit code tells the two apart.
        using var client = new ClientProcess(WithMain("error('broken')", "--size", "320x180", "--frames", "3"));

        Assert.NotEqual(0, client.WaitForExit());
        Assert.Contains(client.Lines, line => line.StartsWith("The game could not start") && line.Contains("Main"));
    }

    [Fact]
    public void WithoutGlItEndsWithOneSentence()
    {
        // The override makes Mesa report OpenGL 2.1, below the 3.3 that the client needs. Single
        // then requires that sentence to be the whole output of both streams.
        using var client = new ClientProcess(
            ["--frames", "1"], new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });

        Assert.NotEqual(0, client.WaitForExit());
        Assert.Contains("OpenGL 3.3 is not available", Assert.Single(client.Lines));
    }

    [Theory]
    [InlineData("--size", "0x100")]
    [InlineData("--frames", "-1")]
    [InlineData("--page", "nowhere")]
    [InlineData("--platform", "toaster")]
    public void ABadOptionIsRefused(string option, string value)
    {
        using var client = new ClientProcess([option, value]);

        Assert.NotEqual(0, client.WaitForExit());
        // The refusal has to be a plain message, not the trace of an unhandled exception.
        Assert.DoesNotContain(client.Lines, line => line.Contains("Exception"));
    }

    private string[] WithMain(string script, params string[] arguments)
    {
        _content.Write("Assets/Lua/Main.lua", script);
        // The caller's arguments follow the shared ones, and ClientProcess adds a data folder
        // after them unless they name one.
        return ["--content", _content.Path, "--page", "home", "--unpaced", .. arguments];
    }

    [GeneratedRegex(@"\[frames\] (\d+) frames: ([\d.]+) ms each, ([\d.]+) ms of it before the picture is shown, of which ([\d.]+) ms our own")]
    private static partial Regex FrameReport();

    [GeneratedRegex(@"^\[frames\] first frame shown [\d.]+ s after the start; peak memory \d+ MB$")]
    private static partial Regex FirstFrameReport();
}
