using Zerv.Client.Story;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;

namespace Zerv.Tests.Client.Story;

public sealed class StoryUtilTests : IDisposable
{
    private readonly ContentHost _content = new();
    private readonly List<string> _calls = [];

    private static Camera StoryCamera => Camera.All.Single(camera => camera.Name == "StoryCamera");

    private static Vector3 Offset => StoryCamera.Transform.Position - StageCamera.Main.Transform.Position;

    private TestHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TheCameraJumpsAtOnceAndReturnsToRestAfterItsDelay()
    {
        StoryUtil.MoveCamera(3f);
        StoryUtil.InitStoryPlay();
        StoryUtil.InitStoryPlay();
        var rest = StageCamera.Main.FieldOfView;
        StoryUtil.SetCameraPosition(1f, 2f);
        Near.Equal(new Vector3(1f, 2f, 0f), Offset);

        StoryUtil.MoveCamera(4f, delayMs: 500, duration: 1000);
        StoryUtil.UpdateCameraFOV(12000, delayMs: 500);

        foreach (var (seconds, x, zoom) in new[] { (0f, 4f, 1.2f), (0.5f, 4f, 1.2f), (0.5f, 2f, 1.15f), (2f, 0f, 1f) })
        {
            Host.StepSeconds(seconds);
            Near.Equal(new Vector4(x, 0f, 0f, zoom), new Vector4(Offset, StoryCamera.FieldOfView / rest));
        }
    }

    [Fact]
    public void ACameraThatIsSwitchedOffNeitherZoomsNorShakesAndADestroyedOneIsMadeAnew()
    {
        StoryUtil.InitStoryPlay();
        var camera = StoryCamera;
        StoryUtil.ClearStoryPlay();
        StoryUtil.SetCameraFOV(5000);
        StoryUtil.ShakeCamera(3);
        StoryUtil.InitStoryPlay();
        Assert.Equal((StageCamera.Main.FieldOfView, false), (camera.FieldOfView, camera.GetComponent<CameraShaker>()!.IsShaking));

        StoryUtil.ShakeCamera(3);
        Host.Step(5);
        Assert.NotEqual(Vector3.Zero, Offset);
        Host.StepSeconds(1.2f);
        Near.Equal(Vector3.Zero, Offset);

        StoryUtil.MoveCamera(1f, delayMs: 100);
        EngineObject.DestroyImmediate(camera.Transform.Parent!.GameObject);
        StoryUtil.InitStoryPlay();
        Host.Step(5);
        Near.Equal(Vector3.Zero, Offset);
    }

    [Fact]
    public void AFadeFinishesTheOneBeforeItAndOnlyAClearMaskIsHidden()
    {
        StoryUtil.ScreenChangeBlack(0.5f, () => _calls.Add($"black {Mask("BlackMask").Color.A} {Mask("BlackMask").Visible}"));
        StoryUtil.ScreenCancelBlack(0.5f, () => _calls.Add($"clear {Mask("BlackMask").Visible}"));
        Assert.Equal(["black 1 True"], _calls);

        Host.Step(7);
        Assert.InRange(Mask("BlackMask").Color.A, 0.1f, 0.9f);
        Host.Step(30);
        Assert.Equal(["black 1 True", "clear False"], _calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFadeThatAFinishedFadeStartsDoesNotRunBesideTheNewOne(bool endless)
    {
        void Blink() => StoryUtil.ScreenChangeBlack(1f, () => StoryUtil.ScreenCancelBlack(1f, endless ? Blink : Cleared));
        void Cleared() => _calls.Add("clear");
        Blink();
        StoryUtil.ScreenChangeBlack(0.2f);
        Assert.Equal(endless ? [] : ["clear"], _calls);

        Host.Step(45);
        Assert.Equal((1f, true), (Mask("BlackMask").Color.A, Mask("BlackMask").Visible));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMaskSlidesAndCallsBackWithOrWithoutItsEffect(bool effectLoads)
    {
        if (!effectLoads)
        {
            _content.Write(StoryChangeEffect.MASK_MOVE_PATH, "broken");
        }
        var (centre, away) = (GRoot.Current.Width / 2f, GRoot.Current.Width + 1000f);
        (Action<float, Action?> Slide, float From, float To)[] slides =
        [
            (StoryUtil.ScreenMaskMoveInFromLeft, -away, 0f), (StoryUtil.ScreenMaskMoveOutToRight, 0f, away),
            (StoryUtil.ScreenMaskMoveInFromRight, away, 0f), (StoryUtil.ScreenMaskMoveOutToLeft, 0f, -away),
        ];

        // Each slide but the last is cut short by the next.
        foreach (var (slide, from, _) in slides)
        {
            slide(1f, () => _calls.Add($"{Mask("BlackMaskMove").X - centre} {Mask("BlackMaskMove").Visible}"));
            Assert.Equal((centre + from, true), (Mask("BlackMaskMove").X, Mask("BlackMaskMove").Visible));
            Host.Step(5);
        }
        Host.Step(30);

        Assert.Equal(slides.Select(slide => $"{slide.To} False"), _calls);
        Assert.Equal(effectLoads ? 1 : 0, Mask("BlackMaskMove").GameObject.GetComponentsInChildren<SpriteRenderer>(true).Length);
        Assert.Equal(effectLoads, Host.TakeErrors().Length == 0);
    }

    [Fact]
    public void ABackgroundFadesButNothingCallsBackWithoutAWidgetOrWithAForeignMask()
    {
        var background = GRoot.Current.AddChild(new GComponent { Name = "BlackMask" });
        StoryUtil.ScreenChangeBlack(0.1f, () => _calls.Add("black"));
        StoryUtil.BackgroundAlphaDisappear(0.1f, null, () => _calls.Add("nothing"));
        StoryUtil.BackgroundAlphaAppear(0.1f, background, () => _calls.Add($"shown {background.Alpha}"));
        Assert.Equal(0f, background.Alpha);

        Host.Step(5);

        Assert.Equal(["shown 1"], _calls);
    }

    private static Graph Mask(string name) => (Graph)GRoot.Current.GetChild(name)!;
}
