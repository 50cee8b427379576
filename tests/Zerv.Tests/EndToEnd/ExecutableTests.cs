using Zerv.Engine.Graphics;

namespace Zerv.Tests.EndToEnd;

public sealed class ExecutableTests
{
    [Fact]
    public void AClickChangesThePictureAndTheBackKeyQuits()
    {
        using var display = new VirtualDisplay();
        using var client = display.Start("--size", "640x360");
        client.WaitUntil(() => Corner() != new Color32(0, 0, 0), "the first frame");
        var before = Corner();

        display.Click(320, 180);
        client.WaitUntil(() => Corner() != before, "the picture to change");

        display.Xdotool("key", "Escape");
        Assert.Equal(0, client.WaitForExit());
        Assert.DoesNotContain(client.Lines, line => line.Contains("[error]"));

        Color32 Corner() => display.Capture().GetPixel(5, 5);
    }

    [Fact]
    public void WithoutADisplayItDrawsOffscreen()
    {
        using var client = new ClientProcess(["--size", "320x180", "--unpaced", "--frames", "3", "--screenshot", "last.png"]);

        Assert.Equal(0, client.WaitForExit());
        var picture = Texture2D.Decode(File.ReadAllBytes(Path.Combine(client.Folder, "last.png")))!;
        Assert.Equal((320, 180), (picture.Width, picture.Height));
        Assert.NotEqual(picture.GetPixel(5, 5), picture.GetPixel(160, 90));
    }

    [Fact]
    public void WithoutGlItEndsWithOneSentence()
    {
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
        Assert.DoesNotContain(client.Lines, line => line.Contains("Exception"));
    }
}
