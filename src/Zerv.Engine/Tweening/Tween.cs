namespace Zerv.Engine.Tweening;

/// <summary>
/// One running change, made by <see cref="Tweens"/>. Its setters return the tween, so that they can be chained.
/// </summary>
public sealed class Tween
{
    private readonly float _duration;
    private readonly int _startFrame = Time.FrameCount;
    private Vector4 _from;
    private Vector4 _to;
    private Ease _ease = Ease.Linear;
    private Ease _loop = Ease.Clamp;
    private Curve? _curve;
    private float _delay;
    private double _elapsed;
    private bool _unscaled;
    private bool _begun;
    private bool _backwards;
    private bool _completeOnRepeat;
    private Action<float>? _onValue;
    private Action<Vector3>? _onVector;
    private Action<Color>? _onColor;
    private Action? _onComplete;

    internal Tween(int id, GameObject? owner, Vector4 from, Vector4 to, float duration) =>
        (Id, Owner, _from, _to, _duration) = (id, owner, from, to, duration);

    /// <summary>Unique, and never 0.</summary>
    public int Id { get; }

    /// <summary>The object that it can be cancelled by, and that takes it along when destroyed.</summary>
    public GameObject? Owner { get; }

    /// <summary>False once it has completed or was cancelled.</summary>
    public bool IsRunning { get; internal set; } = true;

    public bool IsPaused { get; set; }

    /// <summary>The plays still to come, the present one included; 0 or less plays without end.</summary>
    public int Repeats { get; set; } = 1;

    /// <summary>Gives the two ends when the delay is over, for a tween that starts wherever its object is by then.</summary>
    internal Func<(Vector4 From, Vector4 To)>? Measure { get; set; }

    /// <summary>Writes the value to the object.</summary>
    internal Action<Vector4>? Write { get; set; }

    /// <summary>Sets the shape, or with one of the looping values the way it repeats.</summary>
    public Tween SetEase(Ease value) =>
        value is Ease.Once or Ease.Clamp or Ease.PingPong ? Set(ref _loop, value) : Set(ref _ease, value);

    /// <summary>Moves along a curve from time 0 to 1.</summary>
    public Tween SetCurve(Curve value) => Set(ref _curve, value).SetEase(Ease.Curve);

    public Tween SetDelay(float seconds) => Set(ref _delay, seconds);

    /// <summary>Runs on real time, whatever the time scale.</summary>
    public Tween SetUnscaled(bool value = true) => Set(ref _unscaled, value);

    /// <inheritdoc cref="Repeats"/>
    public Tween SetRepeat(int count, Ease looping = Ease.Clamp)
    {
        Repeats = count;
        return Set(ref _loop, looping);
    }

    /// <summary>Calls the completion after every play, not only after the last.</summary>
    public Tween SetCompleteOnRepeat(bool value = true) => Set(ref _completeOnRepeat, value);

    /// <summary>An error that it raises is logged, and the tween goes on.</summary>
    public Tween OnUpdate(Action<float>? callback) => Set(ref _onValue, callback);

    public Tween OnUpdateVector(Action<Vector3>? callback) => Set(ref _onVector, callback);

    public Tween OnUpdateColor(Action<Color>? callback) => Set(ref _onColor, callback);

    /// <summary>Not called when the tween is cancelled.</summary>
    public Tween OnComplete(Action? callback) => Set(ref _onComplete, callback);

    public void Cancel() => IsRunning = false;

    internal void Advance()
    {
        // The time of the frame in which it was started passed before it existed.
        _elapsed += Time.FrameCount == _startFrame ? 0f : Time.Delta(_unscaled);
        var time = _elapsed - _delay + FrameClock.Tolerance;
        if (time < 0)
        {
            return;
        }
        if (!_begun)
        {
            _begun = true;
            (_from, _to) = Measure?.Invoke() ?? (_from, _to);
        }

        var over = !(time < _duration);
        var share = over ? 1f : MathF.Max((float)((_elapsed - _delay) / _duration), 0f);
        Show(_backwards ? 1f - share : share);
        if (over && IsRunning)
        {
            EndPlay();
        }
    }

    private void Show(float share)
    {
        var eased = _ease == Ease.Curve && _curve is not null ? _curve.Evaluate(share) : _ease.Apply(share);
        var value = eased == 1f ? _to : _from + (_to - _from) * eased;
        // A failing step is logged and the tween goes on, so that its completion still finishes what it began.
        Log.Guard(Write, value);
        Log.Guard(_onValue, value.X);
        Log.Guard(_onVector, value.XYZ());
        Log.Guard(_onColor, value);
    }

    private void EndPlay()
    {
        IsRunning = Repeats != 1 && _loop != Ease.Once;
        Repeats -= Repeats > 1 ? 1 : 0;
        _backwards = _loop == Ease.PingPong && !_backwards;
        // The time left over counts towards the next play, but a stall is not made up for by a burst of them.
        _elapsed = _delay + Math.Min(_elapsed - _delay - _duration, _duration);
        if (!IsRunning || _completeOnRepeat)
        {
            _onComplete?.Invoke();
        }
    }

    private Tween Set<T>(ref T setting, T value)
    {
        setting = value;
        return this;
    }
}
