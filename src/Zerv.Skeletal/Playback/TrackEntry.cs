using Zerv.Skeletal.Data;

namespace Zerv.Skeletal.Playback;

/// <summary>One play of an animation on a track. Once it has left its track it is reused for another: do not keep it.</summary>
public sealed class TrackEntry
{
    /// <summary>A one-shot callback for whoever listens to <see cref="Completed"/> to dispatch. Cleared on reuse.</summary>
    public Action<object?>? completeAction;

    internal TrackEntry()
    {
    }

    /// <summary>Raised when it reaches the end of its animation, once for each frame in which a loop ends.</summary>
    public event Action<TrackEntry>? Completed;

    public SkeletonClip Animation { get; private set; } = null!;

    public int TrackIndex { get; private set; }

    public bool Loop { get; set; }

    /// <summary>The seconds that it has played, over all loops. Events that a jump forward passes are still raised.</summary>
    public float TrackTime { get; set; }

    /// <summary>The track time at which it stops: it holds that pose, raises nothing more and gives way to the queue.</summary>
    public float TrackEnd { get; set; }

    public float TimeScale { get; set; }

    /// <summary>The seconds that it takes to fade in over what its track showed before.</summary>
    public float MixDuration { get; set; }

    /// <summary>The time within the animation.</summary>
    public float AnimationTime => Loop && Animation.Duration > 0f
        ? Mathf.Repeat(TrackTime, Animation.Duration)
        : MathF.Min(TrackTime, Animation.Duration);

    /// <summary>The seconds since it became its track's current entry, whatever its own speed.</summary>
    internal float Age { get; set; }

    /// <summary>While it is queued: the track time of the entry before it at which it takes over.</summary>
    internal float StartsAt { get; set; }

    /// <summary>The track time up to which events and completions have been raised; negative before the first step.</summary>
    internal float ReportedTime { get; set; }

    internal float Weight => Age < MixDuration ? Age / MixDuration : 1f;

    /// <summary>The track time at which it next completes; for one that is over, the present time.</summary>
    internal float NextCompletion => Loop && Animation.Duration > 0f
        ? (MathF.Floor(TrackTime / Animation.Duration) + 1f) * Animation.Duration
        : MathF.Max(TrackTime, Animation.Duration);

    internal void Begin(int trackIndex, SkeletonClip animation, bool loop, float mixDuration)
    {
        (TrackIndex, Animation, Loop, MixDuration) = (trackIndex, animation, loop, mixDuration);
        (TrackTime, TrackEnd, TimeScale, Age, StartsAt, ReportedTime) = (0f, float.MaxValue, 1f, 0f, 0f, -1f);
        DropListeners();
    }

    internal void DropListeners() => (Completed, completeAction) = (null, null);

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
