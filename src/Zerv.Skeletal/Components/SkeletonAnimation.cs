using Zerv.Engine.Assets;
using Zerv.Skeletal.Playback;
using Zerv.Skeletal.Posing;

namespace Zerv.Skeletal.Components;

/// <summary>A skeleton that plays animations on tracks.</summary>
public sealed class SkeletonAnimation : SkeletonRenderer
{
    /// <summary>The speed of all its tracks.</summary>
    public float timeScale = 1f;

    /// <summary>Whether an animation started through <see cref="AnimationName"/> loops.</summary>
    public bool loop;

    /// <summary>Runs on real time, whatever the game's time scale.</summary>
    public bool ignoreTimeScale;

    /// <summary>The game time that has passed while the game ran faster than normal.</summary>
    [Transient]
    public float curTime;

    /// <summary><see cref="curTime"/> as of the last step at the reduced rate.</summary>
    [Transient]
    public float lastUpdateTime;

    /// <summary>Whether it has advanced in this frame. If not, it keeps its mesh.</summary>
    [Transient]
    public bool lateUpdateValid = true;

    private AnimationTracks? _tracks;

    /// <summary>
    /// Whether skeletons advance at most once per <see cref="UpdateInterval"/> while the time scale is above 1.
    /// </summary>
    public static bool ChangeUpdateRate
    {
        get => PerWorld<Rate>.Value.IsReduced;
        set => PerWorld<Rate>.Value.IsReduced = value;
    }

    /// <summary>In seconds of game time.</summary>
    public static float UpdateInterval
    {
        get => PerWorld<Rate>.Value.Interval;
        set => PerWorld<Rate>.Value.Interval = value;
    }

    /// <summary>What track 0 plays at first.</summary>
    public string? InitialAnimation { get; set; }

    /// <summary>Null without data.</summary>
    public AnimationTracks? Tracks => Skeleton is null ? null : _tracks;

    /// <summary>What track 0 plays. Setting another name starts it if the data has it; null or "" empties the track.</summary>
    public string? AnimationName
    {
        get => Tracks is { } tracks ? tracks.GetCurrent(0)?.Animation.Name : InitialAnimation;
        set
        {
            if (Tracks is not { } tracks)
            {
                InitialAnimation = value;
            }
            else if (string.IsNullOrEmpty(value))
            {
                tracks.ClearTrack(0);
            }
            else if (value != AnimationName && Skeleton!.Data.FindAnimation(value) is { } animation)
            {
                tracks.SetAnimation(0, animation, loop);
            }
        }
    }

    /// <summary>
    /// Moves the tracks on by <paramref name="seconds"/> times <see cref="timeScale"/>, and poses the skeleton.
    /// </summary>
    public void Advance(float seconds)
    {
        lateUpdateValid = true;
        if (Skeleton is { } skeleton && _tracks is { } tracks)
        {
            tracks.Advance(seconds * timeScale);
            tracks.Apply(skeleton);
        }
    }

    protected override void OnSkeletonMade(Skeleton skeleton)
    {
        _tracks = new AnimationTracks(skeleton.Data);
        AnimationName = InitialAnimation;
        _tracks.Apply(skeleton);
    }

    protected override void OnAnimate()
    {
        if (!ChangeUpdateRate || ignoreTimeScale || Time.TimeScale <= 1f)
        {
            Advance(Time.Delta(ignoreTimeScale));
            return;
        }

        lateUpdateValid = false;
        curTime += Time.DeltaTime;
        if (curTime - lastUpdateTime is var owed && owed >= UpdateInterval)
        {
            lastUpdateTime = curTime;
            Advance(owed);
        }
    }

    protected override void OnLateUpdate()
    {
        if (lateUpdateValid)
        {
            base.OnLateUpdate();
        }
    }

    private sealed class Rate
    {
        public bool IsReduced { get; set; } = true;

        public float Interval { get; set; } = 0.033f;
    }
}
