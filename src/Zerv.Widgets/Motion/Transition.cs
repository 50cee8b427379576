using Zerv.Engine.Tweening;

namespace Zerv.Widgets.Motion;

/// <summary>A component's animation: steps on one timeline. It ends without calling back when its owner is disposed.</summary>
public sealed class Transition
{
    private readonly GComponent _owner;
    private readonly TransitionStep[] _steps;
    private UITweener? _clock;
    private Action? _onComplete;
    private int _roundsLeft;
    private bool _isReversed;

    internal Transition(GComponent owner, string name, IEnumerable<TransitionStep> steps)
    {
        (_owner, Name, _steps) = (owner, name, [.. steps.OrderBy(step => step.Start)]);
        Duration = _steps.Select(step => step.End).DefaultIfEmpty().Max();
    }

    public string Name { get; }

    public float Duration { get; }

    public bool IsPlaying => _clock is { IsRunning: true };

    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Plays whenever the component comes onto the stage, and stops when it leaves.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>How often it plays unless told otherwise; below 1, for ever.</summary>
    public int Repeat { get; set; } = 1;

    /// <summary>The first values show at once. A play that is under way is completed first.</summary>
    public void Play(Action? onComplete = null) => Begin(Repeat, 0f, onComplete, reversed: false);

    /// <inheritdoc cref="Play(Action)"/>
    public void Play(int rounds, float delay, Action? onComplete = null) => Begin(rounds, delay, onComplete, reversed: false);

    /// <summary>Plays the tweens backwards. Steps that only set or start something are left out.</summary>
    public void PlayReverse(Action? onComplete = null) => Begin(1, 0f, onComplete, reversed: true);

    /// <param name="toEnd">Shows the last values, instead of leaving all where it is.</param>
    public void Stop(bool toEnd = true, bool callBack = false)
    {
        if (!IsPlaying)
        {
            return;
        }
        var onComplete = _onComplete;
        _clock!.Kill();
        _onComplete = null;
        if (toEnd)
        {
            Show(Duration, isSkipping: true);
        }
        Log.Guard(callBack ? onComplete : null);
    }

    public void SetPaused(bool paused) => _clock?.IsPaused = paused;

    /// <summary>Calls back whenever the step with this label begins.</summary>
    /// <exception cref="ArgumentException">No step has the label.</exception>
    public void SetHook(string label, Action? callback) => (Array.Find(_steps, step => step.Label == label)
        ?? throw new ArgumentException($"Transition \"{Name}\" has no label \"{label}\".")).Hook = callback;

    private void Begin(int rounds, float delay, Action? onComplete, bool reversed)
    {
        Stop(toEnd: true, callBack: true);
        (_roundsLeft, _onComplete, _isReversed) = (rounds, onComplete, reversed);
        BeginRound(delay);
    }

    private void BeginRound(float delay)
    {
        // Last to first, so that of several steps on one property the earliest decides what shows.
        for (var i = _steps.Length - 1; i >= 0; i--)
        {
            StepAt(i).Rewind(_isReversed);
        }
        _clock = UITween.To(0f, Duration, Duration).SetEase(Ease.Linear).SetDelay(delay).SetIgnoreTimeScale(IgnoreTimeScale)
            .SetTarget(this).Drive(clock => Show(clock.Value.X, isSkipping: false)).OnComplete(EndRound);
    }

    private TransitionStep StepAt(int index) => _steps[_isReversed ? _steps.Length - 1 - index : index];

    private void Show(float time, bool isSkipping)
    {
        for (var i = 0; i < _steps.Length && !_owner.IsDisposed; i++)
        {
            StepAt(i).Show(_isReversed ? Duration - time : time, _isReversed, isSkipping);
        }
    }

    private void EndRound(UITweener clock)
    {
        if (_owner.IsDisposed || clock != _clock)
        {
            return;
        }
        if (_roundsLeft < 1 || --_roundsLeft > 0)
        {
            BeginRound(0f);
            return;
        }
        var onComplete = _onComplete;
        _onComplete = null;
        onComplete?.Invoke();
    }
}
