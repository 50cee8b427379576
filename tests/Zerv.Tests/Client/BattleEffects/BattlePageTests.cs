/*
 * Drives the booted sample client through its Lua `Tour` and checks what a page leaves behind. One
 * test opens a page, steps to a busy moment, goes back and compares loaded assets, tweens and time
 * scale with values taken before. The other opens the battle page and darkens its objects around a
 * panel added by hand.
 */
using Zerv.Bundles;
using Zerv.Client.App.Runtime;
using Zerv.Client.BattleEffects.Show;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;
using Zerv.Widgets.Display;

namespace Zerv.Tests.Client.BattleEffects;

public sealed class BattlePageTests : IDisposable
{
    private readonly ClientHost _client = new(host => host.Provide(new LaunchOptions("home")), withSample: true);

    /// <summary>
    /// The second of stepping precedes the test body, so what starting up loads or sets going by
    /// then belongs to the baseline.
    /// </summary>
    public BattlePageTests() => _client.BootSample().Host.StepSeconds(1f);

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData("battle", "CS.GameObject.Find('fireball(Clone)') and Time.timeScale < 1")]
    [InlineData("battle", "CS.GameObject.Find('burst(Clone)')")]
    [InlineData("battle", "CS.GameObject.Find('Night')")]
    [InlineData("gacha", "CS.GachaTest.AutoClick(CS.GameObject.Find('Draw')) or CS.GameObject.Find('Face')")]
    public void LeavingAPageAtItsBusiestLeavesNothingBehind(string page, string moment)
    {
        var (assets, tweens) = (AssetLoader.LoadedPaths.ToArray(), Tweens.RunningCount);
        _client.Lua($"Tour.Open('{page}')");
        // The gacha moment does work too: while `AutoClick` yields nothing true, evaluating it
        // presses on and then looks for `Face`.
        _client.StepUntil(moment);
        _client.Lua("Tour.Back()");
        _client.Host.StepSeconds(1f);
        Assert.DoesNotContain(SceneManager.ActiveScene.Roots, root => root.Name.EndsWith("(Clone)", StringComparison.Ordinal));
        // Effect shaders may stay loaded; any other new path fails.
        Assert.All(AssetLoader.LoadedPaths.Except(assets), path => Assert.Contains("ZervShader/fx/", path));
        Assert.Equal((1f, 0, tweens), (Time.TimeScale, RenderTexture.TemporariesInUse, Tweens.RunningCount));
    }

    [Fact]
    public void DarkeningHidesAUnitsScenePanel()
    {
        _client.Lua("Tour.Open('battle')");
        _client.StepUntil("CS.BattleResourceManager.Instance");
        var roots = BattleResourceManager.Instance!;
        var panel = new GameObject().AddComponent<ScenePanel>();
        panel.Url = "ui://Common/Button";
        // The panel must hang below a child of the normal root to be reached by the darkening.
        panel.Transform.SetParent(roots.NormalRoot!.Transform.GetChild(0));
        foreach (var dark in new[] { true, false })
        {
            roots.SetAllGameObjectDarkColor(dark, 0f, 0f, 0f, 1f);
            Assert.Equal(dark ? 0f : 1f, panel.UI!.Alpha);
        }
    }
}
