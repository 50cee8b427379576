/*
 * Sizes and places the grip from a scroll axis, and turns finger positions back into scroll
 * positions. Serve must name the pane and axis before touches have any effect; Handle then scrolls
 * that pane, and only Show moves the grip.
 */
namespace Zerv.Widgets.Controls;

/// <summary>Shows by its child "grip" which part of a scroll pane is in view, and scrolls it when dragged.</summary>
public class ScrollBar : GComponent
{
    private const float ShortestGrip = 28f;

    private ScrollPane? _pane;
    private int _axis;
    private float _hold;

    public ScrollBar() => Opaque = true;

    private GObject? Grip => GetChild("grip");

    internal void Serve(ScrollPane pane, int axis) => (_pane, _axis) = (pane, axis);

    internal void Show(ScrollAxis scroll)
    {
        Visible = scroll.Range > 0f;
        if (Visible && Grip is { } grip)
        {
            // On a bar of 200, a view of 100 in content of 400 gives 50. The outer Min keeps the
            // grip within bars shorter than ShortestGrip.
            var length = MathF.Min(MathF.Max(Size[_axis] * scroll.View / scroll.Content, ShortestGrip), Size[_axis]);
            grip.Size = grip.Size.WithElement(_axis, length);
            grip.Position = grip.Position.WithElement(_axis, (Size[_axis] - length) * scroll.Share);
        }
    }

    protected override void Handle(EventContext context)
    {
        if (context is not { Type: EventNames.TouchBegin or EventNames.TouchMove, Input: { } finger }
            || _pane is null || Grip is not { } grip || !finger.Claim(this))
        {
            return;
        }
        var (at, length) = (GlobalToLocal(finger.Position)[_axis], grip.Size[_axis]);
        if (context.Type == EventNames.TouchBegin)
        {
            // A grip at 30, touched at 40, keeps a hold of 10, so it does not jump. A touch beside
            // it holds its middle.
            _hold = at - grip.Position[_axis] is >= 0f and var within && within <= length ? within : length / 2f;
        }
        var share = Mathf.InverseLerp(0f, Size[_axis] - length, at - _hold);
        _pane.ScrollTo(_pane.Position.WithElement(_axis, share * _pane.Range[_axis]));
    }
}
