using Zerv.Engine.Device;
using Zerv.Engine.Input;

namespace Zerv.Tests.Engine;

public sealed class DeviceTests
{
    [Theory]
    [InlineData("http://cdn:PW@host:8080/edge?sig=S", "http://host:8080/edge")]
    [InlineData("https://host/a/b#PW", "https://host/a/b")]
    [InlineData("http://me:PW@[bad/x?token=PW", "http://[bad/x")]
    [InlineData("http://me:PW\\@host/x", "http://host/x")]
    [InlineData("me:PW@host/x@y", "y")]
    [InlineData("http://cdn:ab/c?d#e@host/edge?sig=S", "http://host/edge")]
    [InlineData("http://host/edge?mail=a@b", "http://host/edge")]
    [InlineData("/relative/path", "/relative/path")]
    public void AnAddressInTheLogKeepsNoUserInfoQueryOrFragment(string address, string logged) =>
        Assert.Equal(logged, Application.LoggableAddress(address));

    [Fact]
    public void ADragShorterThanAFrameShowsEveryPhase()
    {
        using var host = new TestHost();
        host.Input.TouchDown(3, new Vector2(10, 10));
        host.Input.TouchMove(3, new Vector2(12, 10));
        host.Input.TouchMove(3, new Vector2(15, 10));
        host.Input.TouchUp(3, new Vector2(15, 10));
        host.Input.TouchDown(3, new Vector2(50, 10));

        var seen = Enumerable.Range(0, 5).Select(_ =>
        {
            host.Step();
            return $"{Touches.Get(0).Phase} {Touches.Get(0).Position.X} {Touches.Get(0).DeltaPosition.X}";
        });
        Assert.Equal(["Began 10 0", "Moved 15 5", "Ended 15 0", "Began 50 0", "Stationary 50 0"], seen.ToList());
    }

    [Fact]
    public void AHeldKeyGoesDownOnceButTypesOnAndAPauseIsReportedOnce()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        Probe.On(new GameObject(), calls.Add);
        host.Input.KeyDown(KeyCode.Backspace);
        host.Step();
        Assert.True(Keyboard.WentDown(KeyCode.Backspace));

        host.Input.KeyDown(KeyCode.Backspace);
        host.Input.Pause(true);
        host.Input.Pause(true);
        host.Input.Pause(false);
        host.Step();
        Assert.False(Keyboard.WentDown(KeyCode.Backspace));
        Assert.Equal(KeyCode.Backspace, Assert.Single(Keyboard.Strokes).Key);
        Assert.Equal(["pause True", "pause False"], calls.Where(call => call.StartsWith("pause")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"ints\": {\"A\"")]
    [InlineData("{}")]
    public void SettingsOutliveTheRunAndADamagedFileIsSetAside(string? damage)
    {
        var folder = Directory.CreateTempSubdirectory("zerv-test-");
        using (new TestHost(dataFolder: folder.FullName))
        {
            StoredSettings.SetString("A", "replaced");
            StoredSettings.SetInt("A", 7);
        }
        if (damage is not null)
        {
            File.WriteAllText(Assert.Single(folder.GetFiles()).FullName, damage);
        }

        using (var host = new TestHost(dataFolder: folder.FullName))
        {
            Assert.Equal(
                (damage is null ? 7 : -1, "none"), (StoredSettings.GetInt("A", -1), StoredSettings.GetString("A", "none")));
            Assert.Equal(damage is null ? 0 : 1, host.Logged(LogType.Warning).Length);
            Assert.Equal(damage is null ? "settings.json" : "settings.json.damaged", Assert.Single(folder.GetFiles()).Name);
        }
        folder.Delete(recursive: true);
    }
}
