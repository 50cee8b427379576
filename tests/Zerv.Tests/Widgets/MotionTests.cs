/*
 * Checks what moves by itself: controller-driven tweens, transitions, free tweens, timers and
 * movie clips. Game time advances just by the frames a test steps, so a value halfway through a
 * tween can be predicted exactly. The tests also look at what must stop when a component or the
 * whole stage is disposed, by stepping on afterwards and finding that no callback has come.
 */
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;
using Zerv.Widgets.Motion;

namespace Zerv.Tests.Widgets;

public sealed class MotionTests : IDisposable
{
    private readonly WidgetHost _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(true, 200f)]
    [InlineData(false, 100f)]
    public void GearsTweenOnTheirControllersTimeAndMoveWithRelations(bool ignoreTimeScale, float x)
    {
        var view = _ui.Show("""
            "size": 100, "controllers": { "c": ["a", "b"] }, "children": [{ "size": 10, "follow": { "parent": "right" },
              "tween": 0.2, "when": { "c=b": { "at": [100, 0] } } }, { "show": "c=b" }]
            """);
        // The relation to the parent's right edge moves the child by 100, and the page's own 100
        // comes on top. With time standing still the tween gets there if it ignores the time
        // scale, and else the child stays at 100.
        view.Width += 100f;
        Time.TimeScale = 0f;
        // The flag is assigned before the page, since changing the page is what starts the tween.
        var pages = view.GetController("c")!;
        (pages.ignoreTimeScale, pages.SelectedPage) = (ignoreTimeScale, "b");
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal((x, true), (view.GetChildAt(0).X, view.GetChildAt(1).IsShown));
    }

    [Fact]
    public void ATransitionRunsItsStepsInOrderBothWaysAndEndsWithItsComponent()
    {
        var view = _ui.Show("""
            "children": [{ "name": "a" }], "transitions": { "in": [
              { "target": "a", "from": { "alpha": 0 }, "time": 0.2, "ease": "linear" },
              { "target": "a", "at": 0.2, "to": { "offset": [10, 0] }, "time": 0.2,
                  "set": { "grayed": true }, "label": "half" }] }
            """);
        var (a, entrance, heard) = (view.GetChildAt(0), view.GetTransition("in")!, new List<string>());
        entrance.SetHook("half", () => heard.Add("half"));
        entrance.Play(() => heard.Add("end"));
        // Play applies the start value at once, before any frame.
        Assert.Equal(0f, a.Alpha);
        _ui.Host.StepSeconds(0.1f);
        Near.Equal(0.5f, a.Alpha);
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal((1f, 10f, true), (a.Alpha, a.Offset.X, a.Grayed));

        entrance.PlayReverse();
        _ui.Host.StepSeconds(0.4f);
        Assert.Equal((0f, 0f), (a.Alpha, a.Offset.X));
        entrance.Play(() => heard.Add("late"));
        view.Dispose();
        _ui.Host.StepSeconds(1f);
        // Playing in reverse adds neither the hook nor an end, and disposing the view silences the
        // last run.
        Assert.Equal(["half", "end"], heard);
    }

    [Fact]
    public void TweensCanBeFinishedAtOnceAndGoWithTheStageAsTimersDo()
    {
        var (widget, calls) = (GRoot.Current.AddChild(new Graph()), 0);
        widget.TweenFade(0.25f, 5f).OnComplete(() => calls++);
        UITween.Kill(widget, complete: true);
        Assert.Equal((0.25f, 1, false), (widget.Alpha, calls, UITween.IsTweening(widget)));

        // A repeat count of 0 goes on without end: three calls in 0.3 seconds make 4 with the one
        // from the killed tween. The delayed call would add 100, but the stage goes before its
        // second is up.
        Timers.Add(0.1f, 0, () => calls++);
        UITween.DelayedCall(1f, () => calls += 100);
        _ui.Host.StepSeconds(0.3f);
        Stage.Current.Dispose();
        _ui.Host.StepSeconds(2f);
        Assert.Equal((4, true, false), (calls, widget.IsDisposed, Stage.Exists));
    }

    [Fact]
    public void AMovieClipThatDoesNotLoopStopsOnItsLastFrame()
    {
        var clip = _ui.Show<MovieClip>("\"type\": \"spin\", \"loop\": false");
        _ui.Host.Step(10);
        // Ten frames, a third of a second, are enough to reach frame 3, and the clip stays there.
        Assert.Equal((3, false, 8f), (clip.Frame, clip.Playing, clip.Width));
    }
}
