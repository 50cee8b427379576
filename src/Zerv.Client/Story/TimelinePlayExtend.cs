/*
 * Runs a director's wrap-around each frame, and for backwards play also lowers its time by hand,
 * since that direction is stepped here.
 */
using Zerv.Engine.Animation.Timelines;

namespace Zerv.Client.Story;

/// <summary>Loops the timeline of its object's director, or plays it backwards, or both.</summary>
public sealed class TimelinePlayExtend : Behaviour
{
    public bool revertPlay;
    public bool loop = true;

    private TimelineDirector? _timelinePlayer;

    /// <summary>The timeline's duration as of the start.</summary>
    private double _timer;

    protected override void OnStart()
    {
        _timelinePlayer = GetComponent<TimelineDirector>();
        _timer = _timelinePlayer?.Duration ?? 0;
    }

    protected override void OnUpdate()
    {
        if (_timelinePlayer == null)
        {
            return;
        }
        if (revertPlay && _timelinePlayer.Time > 0)
        {
            _timelinePlayer.Time -= Time.DeltaTime;
        }

        // Tested after the step above, so 0.01 less a 0.02 frame gives -0.01 and jumps to the end
        // within the same frame.
        if (loop && revertPlay && _timelinePlayer.Time <= 0)
        {
            _timelinePlayer.Time = _timer;
            _timelinePlayer.Play();
        }
        else if (loop && !revertPlay && _timelinePlayer.Time + Time.DeltaTime >= _timer)
        {
            // Rewinds a frame early: at 4.99 of 5, a 0.02 frame would pass the end.
            _timelinePlayer.Time = 0;
            _timelinePlayer.Play();
            Log.Info("timeline replay");
        }
    }
}
