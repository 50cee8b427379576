/*
 * Plays through the sample client's map page as a user would: it opens the page from Lua, drags,
 * pinches, taps the fog switch, walks and goes back. It is one long test whose stages depend on
 * order, each starting from the camera and route that the last one left. Drag and Pinch feed
 * touches with host steps in between, while All, Widgets and Scenery read the live scene and
 * widget tree. The end compares what remains with what was there before.
 */
using Zerv.Bundles;
using Zerv.Client.App.Runtime;
using Zerv.Client.WorldMap.Cameras;
using Zerv.Client.WorldMap.Display.Routes;
using Zerv.Client.WorldMap.Fog;
using Zerv.Client.WorldMap.Streaming;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Controls;

namespace Zerv.Tests.Client.WorldMap;

public sealed class MapPageTests : IDisposable
{
    private readonly ClientHost _client = new(host => host.Provide(new LaunchOptions("home")), withSample: true);

    /// <summary>
    /// Boots the sample and gives it a second of steps, so that the test opens the map from a
    /// running client.
    /// </summary>
    public MapPageTests() => _client.BootSample().Host.StepSeconds(1f);

    private TestHost Host => _client.Host;

    private static MapCamera Camera => All<MapCamera>().Single();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void TheMapPansZoomsWalksStreamsAndLeavesNothingBehind()
    {
        // Copied before the page opens, as the baseline for the last assertion.
        var assets = AssetLoader.LoadedPaths.ToArray();
        _client.Lua("Tour.Open('map')");
        Host.StepUntil(() => All<MapCamera>().Length > 0);
        Host.StepSeconds(1f);
        var camera = Camera;
        var (start, scenery) = (camera.Transform.Position, Scenery());

        // A drag towards the left pans right, up to just beyond the map's edge, and the view then drifts back inside.
        Drag(new Vector2(1200, 375), new Vector2(-1200, 0), 40);
        var dragged = camera.Transform.Position.X;
        Assert.True(dragged > start.X + 5f, $"{start.X} -> {dragged}");
        Host.StepSeconds(3f);
        // The view must have come back by at least 0.1, yet still stand 5 or more to the right of
        // where it began.
        Assert.InRange(camera.Transform.Position.X, start.X + 5f, dragged - 0.1f);
        var (slices, decorations) = Scenery();
        // Guards the two comparisons below: if nothing had been streamed in at the start, any
        // later scenery would count as a change.
        Assert.True(scenery.Slices != "" && scenery.Decorations != "", $"{scenery}");
        Assert.NotEqual(scenery.Slices, slices);
        Assert.NotEqual(scenery.Decorations, decorations);

        var size = camera.cameraCache!.OrthographicSize;
        // Spreading the fingers zooms in, which makes the orthographic size smaller.
        Pinch(spread: 100);
        Assert.True(camera.cameraCache.OrthographicSize < size, $"{size} -> {camera.cameraCache.OrthographicSize}");

        // A tap on the fog switch's knob works the switch, and does not reach the map as a tap.
        var fog = FOWManager.sharedInst.system!;
        var toggle = Widgets(GRoot.Current).OfType<GButton>().Single(button => button.Title == "Fog");
        var knob = toggle.GetChildAt(1);
        var (onKnob, points) = (knob.LocalToGlobal(knob.Size / 2f), All<PathRenderer>().Single().positionCount);
        // Widget coordinates count y from the top and touches count it from the bottom, hence the
        // subtraction from the screen height.
        Host.Tap(new Vector2(onKnob.X, Screen.Height - onKnob.Y));
        Host.Step(10);
        // The number of route points tells whether the map took the tap, since a tap on the map
        // draws a new route.
        Assert.Equal((false, points), (toggle.selected, All<PathRenderer>().Single().positionCount));
        Assert.Contains(
            Widgets(GRoot.Current), widget => widget.Text == "Drag to look around, turn the wheel to zoom, tap to walk.");
        Host.Tap(new Vector2(onKnob.X, Screen.Height - onKnob.Y));
        Assert.True(toggle.selected);

        // A tap draws a route, along which the figure walks, leaving marks and lifting the fog.
        Host.Tap(new Vector2(667, 300));
        Host.Step(10);
        var line = All<PathRenderer>().Single();
        Assert.True(line.positionCount > 2, $"{line.positionCount} points");
        // The route's last point is where the figure will arrive; the wait below ends once the
        // fog's red channel there passes 0.5.
        var goal = line.cachedLineRenderer.GetPosition(line.positionCount - 1);
        Host.StepSeconds(1f);
        Assert.NotEmpty(All<Footprint>());
        _client.StepUntil($"CS.FOWManager.sharedInst.system:GetPixel(Vector2({goal.X}, {goal.Y})).r > 0.5");

        _client.Lua("Tour.Back()");
        Host.StepSeconds(1f);
        // Shows that the fog's worker thread has ended. Taking the errors also removes the message
        // from the host's list.
        Assert.Contains("Exit buffer update thread !!!", Host.TakeErrors());
        // This fog was captured while the page was open; the manager no longer has a system to
        // ask.
        Assert.Null(fog.sharedTexture);
        Assert.Null(FOWManager.sharedInst.system);
        Assert.Empty(All<MapCamera>());
        Assert.DoesNotContain(SceneManager.ActiveScene.Roots, root => root.Name.EndsWith("(Clone)", StringComparison.Ordinal));
        // Works one way only: paths loaded since the start fail the test, paths unloaded since
        // then do not.
        Assert.Empty(AssetLoader.LoadedPaths.Except(assets));
    }

    /// <summary>
    /// Walks the tree depth first, giving each component before its descendants. The holder itself
    /// is not included.
    /// </summary>
    private static IEnumerable<GObject> Widgets(GComponent holder) =>
        holder.Children.SelectMany(child => child is GComponent inner ? Widgets(inner).Prepend(child) : [child]);

    /// <summary>
    /// Looks at active objects only, so a component on a hidden object counts as absent.
    /// </summary>
    private static T[] All<T>() where T : class =>
        [.. SceneManager.ActiveObjects().SelectMany(found => found.GetComponents<T>())];

    /// <summary>The background's slices and the decorations that exist now.</summary>
    private static (string Slices, string Decorations) Scenery()
    {
        var decorations = All<MapResManager>().Single().Transform;
        // Sorted, so that the same slices in another order among the roots give the same text.
        // With no slices the text is empty.
        var slices = SceneManager.ActiveScene.Roots
            .Select(root => root.Name)
            .Where(name => name.StartsWith("block@", StringComparison.Ordinal))
            .Order();
        var places = Enumerable.Range(0, decorations.ChildCount).Select(i => decorations.GetChild(i).Position);
        return (string.Join(' ', slices), string.Join(' ', places));
    }

    private void Drag(Vector2 from, Vector2 way, int steps)
    {
        Host.Input.TouchDown(0, from);
        Host.Step();
        // Moves in equal parts and steps after each, so that the drag arrives as motion over many
        // frames: -1200 in 40 steps is 30 pixels to the left each time. The last part lands
        // exactly on the end point.
        for (var i = 1; i <= steps; i++)
        {
            Host.Input.TouchMove(0, from + way * i / steps);
            Host.Step();
        }
        Host.Input.TouchUp(0, from + way);
        Host.Step();
    }

    private void Pinch(float spread)
    {
        // The fingers start 200 pixels apart and only the right one moves; a spread of 100 in five
        // steps widens the gap by 20 each time, to 300.
        var (left, right) = (new Vector2(567, 375), new Vector2(767, 375));
        Host.Input.TouchDown(0, left);
        Host.Step();
        Host.Input.TouchDown(1, right);
        Host.Step();
        for (var i = 1; i <= 5; i++)
        {
            Host.Input.TouchMove(1, right + new Vector2(spread * i / 5, 0));
            Host.Step();
        }
        Host.Input.TouchUp(1, right + new Vector2(spread, 0));
        Host.Input.TouchUp(0, left);
        Host.Step();
    }
}
