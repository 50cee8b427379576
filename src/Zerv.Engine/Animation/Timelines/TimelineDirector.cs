using Zerv.Engine.Assets;

namespace Zerv.Engine.Animation.Timelines;

public enum PlayState
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>What a director does at the end of its timeline.</summary>
public enum DirectorWrapMode
{
    /// <summary>It stops.</summary>
    None,

    /// <summary>It stays at the end, and counts as playing.</summary>
    Hold,
    Loop,
}

/// <summary>Plays a timeline on the objects that its tracks are bound to. Disabling it stops it.</summary>
public sealed class TimelineDirector : Behaviour
{
    private readonly Dictionary<TimelineTrack, EngineObject> _bound = [];
    private (ITrackPlayer Player, GameObject Target)[]? _run;
    private double _time;
    private bool _jumped;

    /// <summary>Raised when a director that was playing or paused stops, for whatever reason.</summary>
    public event Action? Stopped;

    /// <summary>Setting another stops the director and forgets what <see cref="SetBinding"/> was told.</summary>
    [Saved]
    public TimelineAsset? Timeline
    {
        get;
        set
        {
            if (!ReferenceEquals(field, value))
            {
                Stop();
                _bound.Clear();
                field = value;
            }
        }
    }

    /// <summary>Targets by track name, for scenes and templates.</summary>
    public Dictionary<string, GameObject> Bindings { get; set; } = [];

    public bool PlayOnEnable { get; set; } = true;

    public DirectorWrapMode WrapMode { get; set; }

    public UpdateMode UpdateMode { get; set; }

    public PlayState State { get; private set; }

    /// <summary>In seconds; 0 without a timeline.</summary>
    public double Duration => Timeline != null ? Timeline.Duration : 0;

    /// <summary>
    /// In seconds, within the duration. A time that is set is shown by the next animation step, in any state, and in place
    /// of that step's advance: whoever sets it every frame has the timeline in hand.
    /// </summary>
    public double Time
    {
        get => _time;
        set => (_time, _jumped) = (value > 0 ? Math.Min(value, Duration) : 0, true);
    }

    /// <summary>Plays on from <see cref="Time"/>. Nothing happens without a timeline.</summary>
    public void Play() => State = Timeline != null ? PlayState.Playing : State;

    public void Pause() => State = State == PlayState.Playing ? PlayState.Paused : State;

    /// <summary>Ends a pause; a stopped director stays stopped.</summary>
    public void Resume() => State = State == PlayState.Paused ? PlayState.Playing : State;

    /// <summary>Ends the tracks' runs, and goes back to time 0 without showing it.</summary>
    public void Stop()
    {
        var wasRunning = State != PlayState.Stopped;
        (State, _time, _jumped) = (PlayState.Stopped, 0, false);
        EndRun();
        if (wasRunning)
        {
            Log.Guard(Stopped);
        }
    }

    /// <summary>Shows <see cref="Time"/> now.</summary>
    public void Evaluate() => Show(_time, _time);

    /// <summary>Gives a track its target: an object, or a component that stands for its object. Null unbinds it.</summary>
    public void SetBinding(TimelineTrack track, EngineObject? target)
    {
        EndRun();
        _bound.Remove(track);
        if (target != null)
        {
            _bound[track] = target;
        }
    }

    /// <summary>What was bound to the track, else to its name, else what its path leads to.</summary>
    public EngineObject? GetBinding(TimelineTrack track) =>
        _bound.GetValueOrDefault(track) ?? Bindings.GetValueOrDefault(track.Name)
        ?? (track.Path.Length == 0 ? GameObject : Transform.Find(track.Path)?.GameObject);

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnAnimate()
    {
        if (_jumped)
        {
            _jumped = false;
            Evaluate();
        }
        else if (State == PlayState.Playing)
        {
            Advance(Timing.Time.Delta(UpdateMode == UpdateMode.UnscaledTime));
        }
    }

    private void Advance(float delta)
    {
        var (from, to, end) = (_time, _time + delta, Duration);
        _time = to + FrameClock.Tolerance < end ? to : end;
        var leftAlone = Show(from, _time) && !_jumped && State == PlayState.Playing;
        if (_time < end || !leftAlone)
        {
            return;
        }
        if (WrapMode == DirectorWrapMode.None || Timeline == null)
        {
            Stop();
        }
        else if (WrapMode == DirectorWrapMode.Loop && end > 0)
        {
            Show(0, _time = Math.Max(to - end, 0) % end);
        }
    }

    /// <returns>False when a track ended the run meanwhile.</returns>
    private bool Show(double from, double to)
    {
        var run = _run ??= BeginRun();
        var step = new TimelineStep(from, to, AtEnd: to >= Duration);
        for (var i = 0; i < run.Length && run == _run; i++)
        {
            if (run[i].Target != null)
            {
                run[i].Player.Evaluate(step);
            }
        }
        return run == _run;
    }

    private (ITrackPlayer, GameObject)[] BeginRun()
    {
        var run = new List<(ITrackPlayer, GameObject)>();
        foreach (var track in Timeline != null ? Timeline.Tracks : [])
        {
            var binding = GetBinding(track);
            var target = binding as GameObject ?? (binding as Component)?.GameObject;
            if (binding != null && target != null && track.CreatePlayer(target) is { } player)
            {
                run.Add((player, target));
            }
        }
        return [.. run];
    }

    private void EndRun()
    {
        var run = _run;
        _run = null;
        foreach (var (player, target) in run ?? [])
        {
            if (!target.IsDying)
            {
                player.Stop();
            }
        }
    }
}
