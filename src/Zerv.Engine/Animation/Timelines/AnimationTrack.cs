namespace Zerv.Engine.Animation.Timelines;

/// <summary>An animation clip on a track. Without a duration it lasts for one play.</summary>
public sealed class AnimationTrackClip : TrackClip
{
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    public override double End => Duration > 0 || Clip is null || Speed <= 0f ? base.End : Start + Clip.Length / Speed;
}

/// <summary>
/// Plays animation clips on its target. Clips that overlap cross-fade; before the first its first pose is held, and after
/// any its last.
/// </summary>
public sealed class AnimationTrack : ClipTrack<AnimationTrackClip>
{
    public override ITrackPlayer CreatePlayer(GameObject target) => new Player(Clips, new Pose(target));

    private sealed class Player(AnimationTrackClip[] clips, Pose pose) : ITrackPlayer
    {
        public void Evaluate(in TimelineStep step)
        {
            // The clips that are over are mixed in too, so that a jump gives the same pose as playing through them.
            for (var i = 0; i < clips.Length && (i == 0 || clips[i].Start <= step.To); i++)
            {
                var clip = clips[i];
                var played = Math.Max(Math.Min(step.To, clip.End) - clip.Start, 0);
                var overlap = i == 0 ? 0 : Math.Min(clips[i - 1].End, clip.End) - clip.Start;
                pose.Mix(clip.Clip, played * clip.Speed, played < overlap ? (float)(played / overlap) : 1f);
            }
            pose.Apply();
        }

        public void Stop()
        {
            // The last pose stays.
        }
    }
}
