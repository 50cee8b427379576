/*
 * Holds the stage's key focus. Touches reach it by Touch, other code by MoveTo, and RouteKeys then
 * hands the frame's strokes to the focus, or to the stage without one. A Tab that Bubble does not
 * report as handled goes to Step, which gathers the stops afresh from the tree, so no tab order is
 * stored. MoveTo hides the ring and Step alone shows it again.
 */
using Zerv.Engine.Input;

namespace Zerv.Widgets.Display;

/// <summary>Decides which widget receives the keys. Tab walks the tab stops, and a ring then shows the one reached.</summary>
internal sealed class FocusKeeper(Stage stage)
{
    private const float RingGap = 4f;

    private readonly Shape _ring = stage.AddNode(new Shape { Outline = Color.White, Radius = 12f, Visible = false });

    public GObject? Focus { get; private set; }

    public void MoveTo(GObject? widget)
    {
        _ring.Visible = false;
        if (widget != Focus)
        {
            var previous = Focus;
            // Set before either widget is told, so that their handlers already read the new focus.
            Focus = widget;
            previous?.AnnounceFocus(false);
            widget?.AnnounceFocus(true);
        }
    }

    /// <summary>
    /// Takes the first tab stop on the target's path; a touch that finds none clears the focus.
    /// </summary>
    public void Touch(DisplayObject? target) =>
        MoveTo(target?.PathToTop().OfType<GObject>().FirstOrDefault(static widget => widget.TabStop));

    public void RouteKeys()
    {
        if (Focus is not null && !IsReachable(Focus))
        {
            MoveTo(null);
        }
        // A key handler may dispose the stage or move the focus, so both are read again for each
        // stroke.
        for (var i = 0; i < Keyboard.Strokes.Count && !stage.IsDisposed; i++)
        {
            var (key, text, shift, control) = Keyboard.Strokes[i];
            var input = new InputEvent { Key = key, Text = text, Shift = shift, Control = control };
            if (!((DisplayObject?)Focus ?? stage).Bubble(EventNames.KeyDown, null, input) && key == KeyCode.Tab)
            {
                Step(shift ? -1 : 1);
            }
        }
        if (_ring.Visible && Focus is { } focus)
        {
            _ring.Position = focus.LocalToGlobal(new Vector2(-RingGap));
            _ring.Size = focus.LocalToGlobal(focus.Size + new Vector2(RingGap)) - _ring.Position;
        }
    }

    /// <summary>
    /// A widget taken off its surface runs out of holders before it meets a Surface, and so fails
    /// too.
    /// </summary>
    private static bool IsReachable(DisplayObject node) => node is { IsShown: true, Touchable: true }
        && (node is Surface || (node.Holder is { } holder && IsReachable(holder)));

    private static void CollectStops(DisplayObject node, List<GObject> stops)
    {
        if (!node.IsShown || !node.Touchable)
        {
            return;
        }
        if (node is GObject { TabStop: true } stop)
        {
            stops.Add(stop);
            // Stops nested in a stop are left out of the walk.
            return;
        }
        for (var i = 0; i < node.NodeCount; i++)
        {
            CollectStops(node.NodeAt(i), stops);
        }
    }

    private void Step(int direction)
    {
        var stops = new List<GObject>();
        CollectStops(stage, stops);

        // Without a focus, the frontmost window is meant.
        var around = (Focus ?? stops.LastOrDefault())?.PathToTop().OfType<GComponent>();
        if (around?.FirstOrDefault(static holder => holder.TabStopChildren) is { } scope)
        {
            stops.RemoveAll(stop => !stop.IsWithin(scope));
        }
        if (stops.Count == 0)
        {
            return;
        }
        var index = stops.IndexOf(Focus!);
        // Wraps at both ends: with 3 stops, back from 0 gives (0 - 1 + 3) % 3 = 2. An index of -1,
        // for no focus or one not among the stops, starts at the end that the direction comes
        // from.
        var next = stops[index < 0 ? (direction > 0 ? 0 : stops.Count - 1) : (index + direction + stops.Count) % stops.Count];
        for (var holder = next.Parent; holder is not null; holder = holder.Parent)
        {
            holder.ScrollPane?.ScrollToView(next);
        }
        MoveTo(next);
        // Has to follow MoveTo, which hides the ring.
        _ring.Visible = true;
    }
}
