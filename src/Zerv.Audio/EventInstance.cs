using Zerv.Audio.Banks;
using Zerv.Audio.Mixing;

namespace Zerv.Audio;

/// <summary>
/// One playing of an event or a snapshot. It becomes invalid once it is both released and stopped, or when its bank is
/// unloaded; from then on it counts as stopped and ignores everything.
/// </summary>
public sealed class EventInstance
{
    private Playback? _playback;
    private bool _isReleased;

    internal EventInstance(Mixer mixer, EventDescription description)
    {
        _playback = new Playback(mixer, description);
        Description = description;
    }

    private EventInstance()
    {
    }

    /// <summary>An instance that was never valid.</summary>
    public static EventInstance None { get; } = new();

    public bool IsValid => _playback is not null;

    /// <summary>Null only for <see cref="None"/>.</summary>
    public EventDescription? Description { get; }

    public PlaybackState PlaybackState => _playback?.State ?? PlaybackState.Stopped;

    /// <summary>The group that it plays into; null when it is invalid.</summary>
    public ChannelGroup? ChannelGroup => _playback?.Group;

    public bool IsPaused
    {
        get => _playback?.IsPaused ?? false;
        set => _playback?.IsPaused = value;
    }

    /// <summary>A linear factor on the event's own volume.</summary>
    public float Volume
    {
        get => _playback?.Volume ?? 0f;
        set => _playback?.Volume = Factor(value);
    }

    /// <summary>A factor on the event's own speed.</summary>
    public float Pitch
    {
        get => _playback?.Pitch ?? 0f;
        set => _playback?.Pitch = Factor(value);
    }

    /// <summary>The place in the event, in milliseconds.</summary>
    public int TimelinePosition
    {
        get => (int)((_playback?.Head.Seconds ?? 0) * 1000);
        set => Change(static (playback, position) => playback.Head.Seconds = position / 1000.0, value);
    }

    public SpatialAttributes Attributes
    {
        get => _playback?.Attributes ?? SpatialAttributes.Origin;
        set => Change(static (playback, attributes) => playback.Attributes = attributes, value);
    }

    internal Bus? Bus => _playback?.Bus;

    internal bool Loops
    {
        set => _playback?.Head.Loops = value;
    }

    /// <summary>Plays from the beginning.</summary>
    public void Start() => Change(static playback => playback.Start());

    public void Stop(StopMode mode = StopMode.AllowFadeOut) => Change(static (playback, how) => playback.Stop(how), mode);

    /// <summary>Lets a sustained event end when it reaches its end, or now when it is waiting there.</summary>
    public void EndSustain() => Change(static playback => playback.Sustains = false);

    /// <summary>Gives the instance up. It plays on, and can still be controlled, until it stops.</summary>
    public void Release() => Change(static (_, self) => self._isReleased = true, this);

    /// <summary>Sets one of the event's own parameters, within its range. False when it has none of that name.</summary>
    public bool SetParameter(string name, float value) => FindParameter(name)?.Set(value) ?? false;

    /// <summary>Sets a parameter to the number of one of its labels. False when it has no such label.</summary>
    public bool SetParameter(string name, string label) => FindParameter(name)?.Set(label) ?? false;

    public float GetParameter(string name) => FindParameter(name)?.Value ?? 0f;

    internal void BeginBlock(float seconds)
    {
        try
        {
            _playback?.BeginBlock(seconds);
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
            Invalidate();
        }
        InvalidateWhenOver();
    }

    /// <summary>Ends an instance whose sound threw while it was mixed. False once it is invalid.</summary>
    internal bool EndBlock()
    {
        if (_playback?.Group.HasFailed == true)
        {
            Invalidate();
        }
        return IsValid;
    }

    internal void Invalidate()
    {
        _playback?.Group.Detach();
        _playback = null;
    }

    private static float Factor(float value) => float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;

    private Parameter? FindParameter(string name) => _playback?.Parameters.GetValueOrDefault(name);

    private void Change(Action<Playback> change) => Change(static (playback, action) => action(playback), change);

    private void Change<T>(Action<Playback, T> change, T argument)
    {
        lock (Mixer.Gate)
        {
            if (_playback is not null)
            {
                change(_playback, argument);
                InvalidateWhenOver();
            }
        }
    }

    private void InvalidateWhenOver()
    {
        if (_isReleased && PlaybackState == PlaybackState.Stopped)
        {
            Invalidate();
        }
    }
}
