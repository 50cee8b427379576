using Zerv.Engine.Tweening;

namespace Zerv.Widgets.Motion;

/// <summary>Up to four numbers on their way, read as whatever the tween was started with.</summary>
public readonly record struct TweenValue(Vector4 Numbers)
{
    public float X => Numbers.X;

    public float Y => Numbers.Y;

    public Vector2 Point => Numbers.AsVector2();

    public Color Color => Numbers;
}

/// <summary>A running tween. By default it eases out and runs on game time. What a callback throws is logged.</summary>
public sealed class UITweener
{
    private readonly float _duration;
    private Ease _ease = Ease.OutQuad;
    private float _elapsed;
    private float _delay;
    private int _rounds = 1;
    private bool _yoyo;
    private bool _unscaled;
    private bool _hasStarted;
    private string? _property;
    private Action<UITweener>? _drive, _onStart, _onUpdate, _onComplete;

    internal UITweener(Vector4 from, Vector4 to, float duration) =>
        (StartValue, Value, EndValue, _duration) = (new TweenValue(from), new TweenValue(from), new TweenValue(to), duration);

    public TweenValue StartValue { get; }

    public TweenValue EndValue { get; }

    public TweenValue Value { get; private set; }

    public object? Target { get; private set; }

    public bool IsRunning { get; private set; } = true;

    public bool IsPaused { get; set; }

    public UITweener SetEase(Ease ease) => Set(ref _ease, ease);

    public UITweener SetDelay(float seconds) => Set(ref _delay, seconds);

    public UITweener SetIgnoreTimeScale(bool ignore = true) => Set(ref _unscaled, ignore);

    /// <param name="rounds">How often it plays; below 1, for ever.</param>
    /// <param name="yoyo">Plays every second round backwards.</param>
    public UITweener SetRepeat(int rounds, bool yoyo = false) => Set(ref _rounds, rounds).Set(ref _yoyo, yoyo);

    /// <summary>Names what the tween belongs to, so that <see cref="UITween"/> can find it.</summary>
    public UITweener SetTarget(object? target, string? property = null)
    {
        Target = target;
        return Set(ref _property, property);
    }

    public UITweener OnStart(Action<UITweener>? callback) => Set(ref _onStart, callback);

    public UITweener OnStart(Action callback) => OnStart(_ => callback());

    public UITweener OnUpdate(Action<UITweener>? callback) => Set(ref _onUpdate, callback);

    public UITweener OnUpdate(Action callback) => OnUpdate(_ => callback());

    public UITweener OnComplete(Action<UITweener>? callback) => Set(ref _onComplete, callback);

    public UITweener OnComplete(Action callback) => OnComplete(_ => callback());

    /// <param name="complete">Jumps to the end and calls back, instead of stopping where it is.</param>
    public void Kill(bool complete = false)
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        if (complete)
        {
            Show(_yoyo && _rounds > 0 && _rounds % 2 == 0 ? StartValue : EndValue);
            Log.Guard(_onComplete, this);
        }
    }

    /// <summary>Sets what the tween moves, which leaves <see cref="OnUpdate(Action)"/> free for the caller.</summary>
    internal UITweener Drive(Action<UITweener> apply) => Set(ref _drive, apply);

    internal bool Drives(object target, string? property) =>
        IsRunning && Target == target && (property is null || property == _property);

    internal void Advance()
    {
        IsRunning &= Target is not DisplayObject { IsDisposed: true };
        if (!IsRunning || IsPaused || (_elapsed += Time.Delta(_unscaled)) < _delay)
        {
            return;
        }
        if (!_hasStarted)
        {
            _hasStarted = true;
            Log.Guard(_onStart, this);
        }

        var progress = (_elapsed - _delay) / _duration;
        if (_duration <= 0f || (_rounds > 0 && progress >= _rounds - 1e-4f))
        {
            Kill(complete: true);
        }
        else if (IsRunning)
        {
            var share = _ease.Apply(_yoyo ? Mathf.PingPong(progress, 1f) : progress % 1f);
            Show(new TweenValue(Vector4.Lerp(StartValue.Numbers, EndValue.Numbers, share)));
        }
    }

    private void Show(TweenValue value)
    {
        Value = value;
        Log.Guard(_drive, this);
        Log.Guard(_onUpdate, this);
    }

    private UITweener Set<T>(ref T setting, T value)
    {
        setting = value;
        return this;
    }
}
