namespace Zerv.Engine.Tweening;

/// <summary>One running change, made by <see cref="Tweens"/>. Its setters return the tween, so that they can be chained.</summary>
public sealed class Tween
{
    private readonly float duration;
    private readonly int startFrame = Time.FrameCount;
    private Vector4 from;
    private Vector4 to;
    private Ease ease = Ease.Linear;
    private Ease loop = Ease.Clamp;
    private Curve? curve;
    private float delay;
    private double elapsed;
    private bool unscaled;
    private bool begun;
    private bool backwards;
    private bool completeOnRepeat;
    private Action<float>? onValue;
    private Action<Vector3>? onVector;
    private Action<Color>? onColor;
    private Action? onComplete;

    internal Tween(int id, GameObject? owner, Vector4 from, Vector4 to, float duration) =>
        (Id, Owner, this.from, this.to, this.duration) = (id, owner, from, to, duration);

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
    public Tween SetEase(Ease value) => value is Ease.Once or Ease.Clamp or Ease.PingPong ? Set(ref loop, value) : Set(ref ease, value);

    /// <summary>Moves along a curve from time 0 to 1.</summary>
    public Tween SetCurve(Curve value) => Set(ref curve, value).SetEase(Ease.Curve);

    public Tween SetDelay(float seconds) => Set(ref delay, seconds);

    /// <summary>Runs on real time, whatever the time scale.</summary>
    public Tween SetUnscaled(bool value = true) => Set(ref unscaled, value);

    /// <inheritdoc cref="Repeats"/>
    public Tween SetRepeat(int count, Ease looping = Ease.Clamp)
    {
        Repeats = count;
        return Set(ref loop, looping);
    }

    /// <summary>Calls the completion after every play, not only after the last.</summary>
    public Tween SetCompleteOnRepeat(bool value = true) => Set(ref completeOnRepeat, value);

    public Tween OnUpdate(Action<float>? callback) => Set(ref onValue, callback);

    public Tween OnUpdateVector(Action<Vector3>? callback) => Set(ref onVector, callback);

    public Tween OnUpdateColor(Action<Color>? callback) => Set(ref onColor, callback);

    /// <summary>Not called when the tween is cancelled.</summary>
    public Tween OnComplete(Action? callback) => Set(ref onComplete, callback);

    public void Cancel() => IsRunning = false;

    internal void Advance()
    {
        // The time of the frame in which it was started passed before it existed.
        elapsed += Time.FrameCount == startFrame ? 0f : Time.Delta(unscaled);
        var time = elapsed - delay + FrameClock.Tolerance;
        if (time < 0)
        {
            return;
        }
        if (!begun)
        {
            begun = true;
            (from, to) = Measure?.Invoke() ?? (from, to);
        }

        var over = !(time < duration);
        var share = over ? 1f : MathF.Max((float)((elapsed - delay) / duration), 0f);
        Show(backwards ? 1f - share : share);
        if (over && IsRunning)
        {
            EndPlay();
        }
    }

    private void Show(float share)
    {
        var eased = ease == Ease.Curve && curve is not null ? curve.Evaluate(share) : ease.Apply(share);
        var value = eased == 1f ? to : from + (to - from) * eased;
        Write?.Invoke(value);
        onValue?.Invoke(value.X);
        onVector?.Invoke(value.XYZ());
        onColor?.Invoke(value);
    }

    private void EndPlay()
    {
        IsRunning = Repeats != 1 && loop != Ease.Once;
        Repeats -= Repeats > 1 ? 1 : 0;
        backwards = loop == Ease.PingPong && !backwards;
        // The time left over counts towards the next play, but a stall is not made up for by a burst of them.
        elapsed = delay + Math.Min(elapsed - delay - duration, duration);
        if (!IsRunning || completeOnRepeat)
        {
            onComplete?.Invoke();
        }
    }

    private Tween Set<T>(ref T setting, T value)
    {
        setting = value;
        return this;
    }
}
