/*
 * Runs one event as a state machine that moves on block by block. Start and Stop only set the
 * state; BeginBlock then settles it and turns the settings, fade, automation and pan into the
 * group's gain, the head's speed and the levels applied to buses. The head's position feeds back:
 * once it is at its end, BeginBlock sustains or stops the event.
 */
using Zerv.Audio.Banks;

namespace Zerv.Audio.Mixing;

/// <summary>The state of a valid <see cref="EventInstance"/>, which moves on as blocks are mixed.</summary>
internal sealed class Playback
{
    private readonly Mixer _mixer;
    private readonly EventDescription _description;
    private readonly (Bus Bus, BusLevel Level)[] _busLevels;
    private float _fade;

    public Playback(Mixer mixer, EventDescription description)
    {
        (_mixer, _description) = (mixer, description);
        _busLevels = [.. Settings.Buses.Select(entry => (mixer.BusAt(entry.Key), entry.Value))];
        Parameters = Settings.Parameters.ToDictionary(entry => entry.Key, entry => new Parameter(entry.Value));
        Bus = description.IsSnapshot ? null : mixer.BusAt(Settings.Bus);
        Head = new PlayHead(description.Recording, Settings.Length) { Loops = Settings.Loop || description.IsSnapshot };
        Group = new ChannelGroup((Bus ?? mixer.Master).Input, Head);
    }

    public PlaybackState State { get; private set; } = PlaybackState.Stopped;

    /// <summary>Null for a snapshot.</summary>
    public Bus? Bus { get; }

    public ChannelGroup Group { get; }

    public PlayHead Head { get; }

    public Dictionary<string, Parameter> Parameters { get; }

    public SpatialAttributes Attributes { get; set; } = SpatialAttributes.Origin;

    public bool IsPaused { get; set; }

    public bool Sustains { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    private EventSettings Settings => _description.Settings;

    /// <summary>
    /// Also restarts an event that is already running: position and fade return to zero, and
    /// Starting lasts until a BeginBlock finds the recording ready.
    /// </summary>
    public void Start() => (State, Sustains, Head.Seconds, _fade) = (PlaybackState.Starting, Settings.Sustain, 0, 0f);

    public void Stop(StopMode mode)
    {
        // A paused, starting or sustaining event has nothing to fade, so it stops at once whatever
        // the mode.
        var isAudible = !IsPaused && State is PlaybackState.Playing or PlaybackState.Stopping;
        State = mode == StopMode.AllowFadeOut && isAudible && Settings.FadeOut > 0f
            ? PlaybackState.Stopping
            : PlaybackState.Stopped;
    }

    /// <summary>Settles the state, the speed and the gains for the coming block.</summary>
    public void BeginBlock(float seconds)
    {
        // An event without a recording passes too; one whose recording is not ready waits here at
        // speed 0.
        if (State == PlaybackState.Starting && _description.Recording is not { IsReady: false })
        {
            State = PlaybackState.Playing;
        }
        // Sustaining is tested again on each block, so clearing Sustains stops the event at the
        // next one. A looping head is never at its end.
        if (State is PlaybackState.Playing or PlaybackState.Sustaining && Head.IsAtEnd)
        {
            State = Sustains ? PlaybackState.Sustaining : PlaybackState.Stopped;
        }
        // Tested before the fade is lowered below, so the block that brings the fade to zero is
        // still mixed and the event stops on the next.
        if (State == PlaybackState.Stopping && (Head.IsAtEnd || _fade <= 0f))
        {
            State = PlaybackState.Stopped;
        }

        var isOn = State is PlaybackState.Playing or PlaybackState.Stopping;
        if (isOn && !IsPaused)
        {
            // Blocks of 0.02 s with a fade-in of 0.1 s add 0.2 each. A fade-in of 0 divides to
            // infinity, which the minimum makes 1. A fade-out starts from wherever the fade
            // stands.
            _fade = State == PlaybackState.Playing
                ? MathF.Min(_fade + seconds / Settings.FadeIn, 1f)
                : MathF.Max(_fade - seconds / Settings.FadeOut, 0f);
        }

        var (volume, pitch) = Automate(Settings.Volume * Volume * _fade, Settings.Pitch * Pitch * (Bus?.Pitch ?? 1f));
        var pan = Settings.Spatial ? _mixer.Ears.PanOf(Attributes.Position) : 0f;
        // Pan only lowers the far side: 0.5 gives (0.5, 1.5), cut to (0.5, 1).
        Group.Gain = volume * Vector2.Min(new Vector2(1f - pan, 1f + pan), Vector2.One);
        Head.Speed = isOn && !IsPaused ? pitch : 0f;
        foreach (var (bus, level) in _busLevels)
        {
            bus.Apply(level, isOn ? volume : 0f);
        }
    }

    private (float Volume, float Pitch) Automate(float volume, float pitch)
    {
        foreach (var automation in Settings.Automation)
        {
            // The event's own parameter comes before one of the same name in the banks; a name
            // found in neither changes nothing.
            var parameter =
                Parameters.GetValueOrDefault(automation.Parameter) ?? _mixer.Banks.FindParameter(automation.Parameter);
            if (parameter is not null)
            {
                volume *= automation.Volume?.Evaluate(parameter.Value) ?? 1f;
                pitch *= automation.Pitch?.Evaluate(parameter.Value) ?? 1f;
            }
        }
        return (volume, pitch);
    }
}
