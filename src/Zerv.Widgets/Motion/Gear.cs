using Zerv.Engine.Tweening;

namespace Zerv.Widgets.Motion;

/// <summary>
/// Gives one property of a widget a value for each page of a controller. Other pages show the value that the property had when
/// the gear was made. Numbers, points and colours can tween.
/// </summary>
public class Gear
{
    private readonly GObject _owner;
    private readonly WidgetProperty _property;
    private readonly Dictionary<int, object?> _values = [];
    private object? _usual;
    private UITweener? _tweener;

    internal Gear(GObject owner, Controller controller, WidgetProperty property)
    {
        (_owner, Controller, _property, _usual) = (owner, controller, property, property.Get(owner));
        controller.PageChanged += Apply;
    }

    public Controller Controller { get; }

    public string Property => _property.Name;

    /// <summary>Seconds that a change takes; 0 for at once.</summary>
    public float TweenTime { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    internal void SetValue(int page, object? value) => _values[page] = value;

    /// <summary>Changes what the pages without a value of their own show.</summary>
    internal void SetUsual(object? value)
    {
        _usual = value;
        Apply();
    }

    internal object? ValueOf(int page) => _values.GetValueOrDefault(page, _usual);

    internal void Apply()
    {
        _tweener?.Kill();
        var value = ValueOf(Controller.SelectedIndex);
        if (TweenTime <= 0f || !_property.CanTween || !_owner.OnStage)
        {
            _property.Set(_owner, value);
            return;
        }
        _tweener = UITween.Start(_property.GetNumbers(_owner), WidgetProperty.NumbersOf(value), TweenTime)
            .SetEase(Ease).SetIgnoreTimeScale(Controller.ignoreTimeScale).SetTarget(_owner, Property)
            .Drive(tweener => _property.SetNumbers(_owner, tweener.Value.Numbers));
    }

    internal void Release() => Controller.PageChanged -= Apply;

    private protected void ChangeAll(Func<object?, object?> change)
    {
        _usual = change(_usual);
        foreach (var page in _values.Keys.ToList())
        {
            _values[page] = change(_values[page]);
        }
    }
}

/// <summary>The gear of a widget's position. Its places move along when a relation moves the widget.</summary>
public sealed class PositionGear : Gear
{
    internal PositionGear(GObject owner, Controller controller, WidgetProperty property) : base(owner, controller, property)
    {
    }

    public Vector2 GetPosition(int page) => (Vector2)ValueOf(page)!;

    public void SetPosition(int page, float x, float y)
    {
        SetValue(page, new Vector2(x, y));
        if (page == Controller.SelectedIndex)
        {
            Apply();
        }
    }

    internal void Shift(Vector2 shift) => ChangeAll(place => (Vector2)place! + shift);
}
