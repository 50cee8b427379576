using Zerv.Engine.Animation.Timelines;

namespace Zerv.Client.Story;

/// <summary>Loops the timeline of its object's director, or plays it backwards, or both.</summary>
public sealed class TimelinePlayExtend : Behaviour
{
    public bool revertPlay;
    public bool loop = true;

    private TimelineDirector? timelinePlayer;

    /// <summary>The timeline's duration as of the start.</summary>
    private double mTimer;

    protected override void OnStart()
    {
        timelinePlayer = GetComponent<TimelineDirector>();
        mTimer = timelinePlayer?.Duration ?? 0;
    }

    protected override void OnUpdate()
    {
        if (timelinePlayer == null)
        {
            return;
        }
        if (revertPlay && timelinePlayer.Time > 0)
        {
            timelinePlayer.Time -= Time.DeltaTime;
        }

        if (loop && revertPlay && timelinePlayer.Time <= 0)
        {
            timelinePlayer.Time = mTimer;
            timelinePlayer.Play();
        }
        else if (loop && !revertPlay && timelinePlayer.Time + Time.DeltaTime >= mTimer)
        {
            timelinePlayer.Time = 0;
            timelinePlayer.Play();
            Log.Info("timeline replay");
        }
    }
}
