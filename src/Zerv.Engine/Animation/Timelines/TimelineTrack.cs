using Zerv.Engine.Assets;

namespace Zerv.Engine.Animation.Timelines;

/// <summary>
/// One lane of a timeline: shared data without play state. Any subclass, in any layer, can be named as a track's "type" in
/// a file, which then sets its saved members.
/// </summary>
public abstract class TimelineTrack
{
    /// <summary>The key of <see cref="TimelineDirector.Bindings"/>.</summary>
    public string Name { get; set; } = "";

    /// <summary>The target of an unbound track, as a path below the director; empty for the director's own object.</summary>
    public string Path { get; set; } = "";

    /// <summary>The time at which its last content ends.</summary>
    public abstract double End { get; }

    /// <summary>Begins one run on an object: the bound one, or that of a bound component. Null if it does not suit.</summary>
    public abstract ITrackPlayer? CreatePlayer(GameObject target);
}

/// <summary>
/// One run of a track, from the director's first evaluation until it stops. It may call back into the director.
/// </summary>
public interface ITrackPlayer
{
    /// <summary>Shows the time <see cref="TimelineStep.To"/>. Time may jump, either way.</summary>
    void Evaluate(in TimelineStep step);

    /// <summary>The run is over. Not called when the target has been destroyed.</summary>
    void Stop();
}

/// <summary>A stretch of a timeline that has been played. After a jump it is empty, and both ends are the new time.</summary>
/// <param name="AtEnd">Whether <paramref name="To"/> is the timeline's end.</param>
public readonly record struct TimelineStep(double From, double To, bool AtEnd)
{
    /// <summary>True in exactly one step of each play that passes the time.</summary>
    public bool Passes(double time) => From < To && time >= From && (time < To || (AtEnd && time <= To));
}

/// <summary>Something that lasts for a while on a track. Times are seconds.</summary>
public class TrackClip
{
    public double Start { get; set; }

    public double Duration { get; set; }

    public virtual double End => Start + Duration;

    /// <summary>Its end does not belong to a clip, unless the timeline ends there too.</summary>
    public bool Covers(in TimelineStep step) => step.To >= Start && (step.To < End || (step.AtEnd && step.To <= End));
}

/// <summary>A track that is a row of clips.</summary>
public abstract class ClipTrack<TClip> : TimelineTrack where TClip : TrackClip
{
    /// <summary>In order of their starts.</summary>
    [Saved]
    public TClip[] Clips { get; set => field = [.. value.OrderBy(clip => clip.Start)]; } = [];

    public override double End => Clips.Select(clip => clip.End).DefaultIfEmpty().Max();

    /// <summary>The clip that covers the step's time; of several, the one that started last.</summary>
    public TClip? ClipAt(in TimelineStep step)
    {
        for (var i = Clips.Length - 1; i >= 0; i--)
        {
            if (Clips[i].Covers(step))
            {
                return Clips[i];
            }
        }
        return null;
    }
}
