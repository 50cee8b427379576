using Zerv.Engine.Input;

namespace Zerv.Widgets.Layout;

[Flags]
public enum ScrollDirection
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Both = 3,
}

/// <summary>Scrolls the children of a component within its edges. Its events are the component's.</summary>
public sealed partial class ScrollPane
{
    /// <summary>How much of the drag's velocity each move replaces.</summary>
    private const float VelocitySmoothing = 0.6f;

    /// <summary>A finger that rests this long before it lifts throws nothing.</summary>
    private const float RestTime = 0.12f;

    /// <summary>A page turns when the throw would carry it over halfway within this time.</summary>
    private const float PageThrowTime = 0.3f;

    private readonly GComponent _owner;
    private readonly Container _viewport = new();
    private readonly ScrollAxis[] _axes = [new(), new()];
    private Controller? _prevController;
    private Controller? _nextController;
    private InputEvent? _finger;
    private Vector2 _startPosition, _lastPoint, _velocity;
    private float _lastMoveTime;
    private bool _maskDisabled;

    internal ScrollPane(GComponent owner)
    {
        _owner = owner;
        owner.InsertNode(_viewport, 0);
        _viewport.AddNode(owner.Content);
        FitOwner();
    }

    /// <summary>Seconds of an animated scroll to a given place.</summary>
    public static float TWEEN_TIME_GO { get => Shared.GoTime; set => Shared.GoTime = value; }

    /// <summary>Seconds of a bounce, or of settling on a page.</summary>
    public static float TWEEN_TIME_DEFAULT { get => Shared.SettleTime; set => Shared.SettleTime = value; }

    /// <summary>How much of a finger's way the content follows beyond its ends.</summary>
    public static float PULL_RATIO { get => Shared.PullRatio; set => Shared.PullRatio = value; }

    public ScrollDirection Direction { get; internal set; }

    public bool Bounce { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Whether it comes to rest only at whole multiples of the view.</summary>
    public bool Paging { get; set; }

    public bool TouchScrolls { get; set; } = true;

    /// <summary>What is left of a throw's speed after a sixtieth of a second.</summary>
    public float DecelerationRate { get; set; } = 0.95f;

    /// <summary>How far the content moves for each unit that the finger does.</summary>
    public float dragDistanceRatio { get; set; } = 1f;

    /// <summary>Keeps a pane that stands at its bottom from following when a virtual list grows taller.</summary>
    public bool ignoreItemContainer { get; set; }

    /// <summary>Receives the finger's velocity after every move that drags the pane.</summary>
    public Action<float, float>? onScrollUpdateLua { get; set; }

    public Insets Padding
    {
        get;
        set
        {
            field = value;
            FitOwner();
            _owner.InvalidateLayout();
        }
    }

    public Vector2 ViewSize => Vector2.Max(_owner.Size - Padding.Total, Vector2.Zero);

    public Vector2 ContentSize
    {
        get
        {
            _owner.EnsureLayout();
            return new Vector2(_axes[0].Content, _axes[1].Content);
        }

        internal set => Resize(value, keepsEnd: false);
    }

    /// <summary>How far it can scroll.</summary>
    public Vector2 Range => Vector2.Max(ContentSize - ViewSize, Vector2.Zero);

    /// <summary>The point of the content at the view's top left.</summary>
    public Vector2 Position => new(_axes[0].Position, _axes[1].Position);

    public bool IsDragged => _finger?.Claimant == this;

    public bool IsMoving => _axes[0].IsMoving || _axes[1].IsMoving;

    /// <summary>Along the main axis, in whole views.</summary>
    public int Page => Main.View > 0f ? Mathf.RoundToInt(Main.Goal / Main.View) : 0;

    public EventListener OnScroll => _owner.On(EventNames.Scroll);

    public EventListener OnScrollEnd => _owner.On(EventNames.ScrollEnd);

    internal bool Clips
    {
        get => _viewport.ClipRect is not null;
        set
        {
            _maskDisabled = !value;
            _viewport.ClipRect = null;
            FitOwner();
        }
    }

    private static Settings Shared => PerWorld<Settings>.Value;

    private int MainIndex => Direction == ScrollDirection.Horizontal ? 0 : 1;

    private ScrollAxis Main => _axes[MainIndex];

    public void ScrollTo(Vector2 position, bool animated = false)
    {
        _owner.EnsureLayout();
        for (var axis = 0; axis < 2; axis++)
        {
            _axes[axis].GoTo(Scrolls(axis) ? position[axis] : 0f, animated ? TWEEN_TIME_GO : 0f);
        }
        ApplyPosition();
    }

    public void ScrollToStart(bool animated = false) => ScrollTo(Vector2.Zero, animated);

    public void ScrollToEnd(bool animated = false) => ScrollTo(Range, animated);

    public void ScrollToPage(int page, bool animated = false) =>
        ScrollTo(Position.WithElement(MainIndex, page * Main.View), animated);

    /// <summary>Scrolls as little as shows a widget that lies anywhere in the content.</summary>
    public void ScrollToView(GObject widget, bool animated = false)
    {
        _owner.EnsureLayout();
        ScrollToView(new Rect(widget.TransformPoint(Vector2.Zero, _owner.Content), widget.Size), animated);
    }

    public void ScrollToView(Rect area, bool animated = false) => ScrollTo(
        Paging ? Vector2.Truncate(area.Center / ViewSize) * ViewSize
            : Vector2.Min(Vector2.Max(Position, area.Max - ViewSize), area.Min),
        animated);

    /// <summary>From now on the clipping rectangle no longer follows the pane's size.</summary>
    public void SetMask()
    {
        _maskDisabled = true;
        FitOwner();
    }

    /// <summary>
    /// Takes the controllers "up" and "down", or "left" and "right", that tell of content out of view, and sets them at once.
    /// </summary>
    public void UpdateController(GComponent? component)
    {
        (_prevController, _nextController) = Direction switch
        {
            ScrollDirection.Vertical => (component?.GetController("up"), component?.GetController("down")),
            ScrollDirection.Horizontal => (component?.GetController("left"), component?.GetController("right")),
            _ => (null, null),
        };
        _owner.EnsureLayout();
        UpdateScrollTipsVisible();
    }

    internal bool HasIndicators => _prevController is not null || _nextController is not null;

    /// <summary>Puts each indicator on page 1 while there is more on its side. Content that fits changes nothing.</summary>
    public void UpdateScrollTipsVisible()
    {
        if (Main.Range > 0f)
        {
            _prevController?.SelectedIndex = Main.Share > 0f ? 1 : 0;
            _nextController?.SelectedIndex = Main.Share < 1f ? 1 : 0;
        }
    }

    /// <param name="keepsEnd">Whether a pane that stands at its end, or is gliding there, stays with it.</param>
    internal void Resize(Vector2 content, bool keepsEnd)
    {
        for (var i = 0; i < 2; i++)
        {
            var axis = _axes[i];
            var staysAtEnd = keepsEnd && axis.Range > 0f && axis.Goal == axis.Range
                && !(i == 1 && ignoreItemContainer && content.Y > axis.Content);
            axis.Content = content[i];
            axis.View = ViewSize[i];
            if (!IsDragged && axis.Speed == 0f)
            {
                axis.Retarget(staysAtEnd ? axis.Range : axis.Goal);
            }
        }
        ApplyPosition();
    }

    internal void FitOwner()
    {
        _viewport.Position = Padding.Start;
        if (!_maskDisabled)
        {
            _viewport.ClipRect = new Rect(-Padding.Start, _owner.Size);
        }
        Resize(new Vector2(_axes[0].Content, _axes[1].Content), keepsEnd: false);
    }

    internal void Tick()
    {
        if (!IsMoving)
        {
            return;
        }
        foreach (var axis in _axes)
        {
            axis.Advance(Time.UnscaledDeltaTime, DecelerationRate, Bounce);
        }
        ApplyPosition();
        if (!IsMoving)
        {
            _owner.Raise(EventNames.ScrollEnd);
        }
    }

    internal void Handle(EventContext context)
    {
        switch (context.Type, context.Input)
        {
            case (EventNames.TouchBegin, { } finger) when TouchScrolls && _finger is not { IsOver: false }:
                Grab(finger);
                break;
            case (EventNames.TouchMove, { } finger) when finger == _finger:
                Drag(finger);
                break;
            case (EventNames.TouchEnd, { } finger) when finger == _finger:
                Drop();
                break;
            case (EventNames.KeyDown, { Key: KeyCode.PageUp or KeyCode.PageDown } key):
                var step = key.Key == KeyCode.PageUp ? -Main.View : Main.View;
                ScrollTo(Position.WithElement(MainIndex, Main.Goal + step), animated: true);
                context.StopPropagation();
                break;
        }
    }

    internal void Release() => (_prevController, _nextController, onScrollUpdateLua) = (null, null, null);

    private bool Scrolls(int axis) => ((int)Direction & (1 << axis)) != 0;

    private void Grab(InputEvent finger)
    {
        // A touch that stops a fast scroll is not meant for what happens to pass below it.
        if (MathF.Abs(Main.Speed) > Main.View)
        {
            finger.CancelClick();
        }
        Array.ForEach(_axes, axis => axis.Stop());
        (_finger, _startPosition, _velocity) = (finger, Position, Vector2.Zero);
        (_lastPoint, _lastMoveTime) = (_owner.GlobalToLocal(finger.Position), Time.UnscaledElapsed);
    }

    private void Drag(InputEvent finger)
    {
        var point = _owner.GlobalToLocal(finger.Position);
        var way = point - _owner.GlobalToLocal(finger.StartPosition);
        var along = MathF.Abs(way.X) > MathF.Abs(way.Y) ? 0 : 1;
        if (!IsDragged && !TryClaim(finger, along))
        {
            return;
        }
        for (var axis = 0; axis < 2; axis++)
        {
            var place = Scrolls(axis) ? _startPosition[axis] - way[axis] * dragDistanceRatio : 0f;
            _axes[axis].DragTo(place, Bounce ? PULL_RATIO : 0f);
        }
        var seconds = MathF.Max(Time.UnscaledElapsed - _lastMoveTime, 1e-3f);
        _velocity = Vector2.Lerp(_velocity, (point - _lastPoint) / seconds, VelocitySmoothing);
        (_lastPoint, _lastMoveTime) = (point, Time.UnscaledElapsed);
        ApplyPosition();
        onScrollUpdateLua?.Invoke(_velocity.X, _velocity.Y);
    }

    /// <summary>Takes the finger over once it has moved along an axis that scrolls, with room to scroll or a bounce.</summary>
    private bool TryClaim(InputEvent finger, int along) =>
        finger.HasMoved && Scrolls(along) && (Bounce || Range[along] > 0f) && finger.Claim(this);

    private void Drop()
    {
        var (wasDragged, pull) = (IsDragged, Main.Overshoot);
        var thrown = Time.UnscaledElapsed - _lastMoveTime < RestTime ? -_velocity * dragDistanceRatio : Vector2.Zero;
        _finger = null;
        for (var i = 0; i < 2; i++)
        {
            var axis = _axes[i];
            if (Paging && Scrolls(i) && axis.View > 0f)
            {
                var carried = Math.Clamp(thrown[i] * PageThrowTime, -axis.View / 2f, axis.View / 2f);
                axis.GoTo(MathF.Round((axis.Position + carried) / axis.View) * axis.View, TWEEN_TIME_DEFAULT);
                continue;
            }
            axis.GoTo(axis.Position, TWEEN_TIME_DEFAULT);
            axis.Speed = Inertia && Scrolls(i) && !axis.IsMoving ? thrown[i] : 0f;
        }
        UpdateScrollTipsVisible();
        if (wasDragged && MathF.Abs(pull) > PullThreshold)
        {
            _owner.Raise(pull < 0f ? EventNames.PullDownRelease : EventNames.PullUpRelease);
        }
        if (wasDragged && !IsMoving)
        {
            _owner.Raise(EventNames.ScrollEnd);
        }
    }

    /// <summary>Moves the content to the position, and brings the fittings and the indicators up to date with it.</summary>
    private void ApplyPosition()
    {
        var hasMoved = _owner.Content.Position != -Position;
        _owner.Content.Position = -Position;
        ShowFittings();
        UpdateScrollTipsVisible();
        if (hasMoved)
        {
            _owner.Scrolled();
            _owner.Raise(EventNames.Scroll);
        }
    }

    private sealed class Settings
    {
        public float GoTime = 0.5f;
        public float SettleTime = 0.3f;
        public float PullRatio = 0.5f;
    }
}
