using Zerv.Engine.Animation.Timelines;
using Zerv.Skeletal.Playback;

namespace Zerv.Skeletal.Components;

/// <summary>A timeline track whose clips play on one track of its target's <see cref="SkeletonAnimation"/>.</summary>
public sealed class SkeletonTrack : ClipTrack<SkeletonTrackClip>
{
    public int TrackIndex { get; set; }

    public override ITrackPlayer? CreatePlayer(GameObject target) =>
        target.GetComponent<SkeletonAnimation>()?.Tracks is { } tracks ? new Player(this, tracks) : null;

    private sealed class Player(SkeletonTrack track, AnimationTracks tracks) : ITrackPlayer
    {
        private SkeletonTrackClip? _clip;
        private TrackEntry? _entry;

        /// <summary>Null once someone else has taken the track.</summary>
        private TrackEntry? Playing =>
            _entry is { TimeScale: 0f } && tracks.GetCurrent(track.TrackIndex) == _entry ? _entry : null;

        public void Evaluate(in TimelineStep step)
        {
            var clip = track.ClipAt(step) is { } found && tracks.Data.FindAnimation(found.Animation) is not null ? found : null;
            if (clip is null)
            {
                Stop();
                return;
            }
            if (clip != _clip)
            {
                // The timeline keeps the time, so that it can pause and run backwards.
                Playing?.TimeScale = 1f;
                (_clip, _entry) = (clip, tracks.SetAnimation(track.TrackIndex, clip.Animation, clip.Loop));
                (_entry.TimeScale, _entry.MixDuration) = (0f, clip.Mix ?? _entry.MixDuration);
            }
            Playing?.TrackTime = (float)(step.To - clip.Start);
        }

        public void Stop()
        {
            if (Playing is { } entry)
            {
                entry.TimeScale = 1f;
                if (!_clip!.Keep)
                {
                    tracks.SetEmptyAnimation(track.TrackIndex, _clip.Mix ?? tracks.Data.DefaultMix);
                }
            }
            (_clip, _entry) = (null, null);
        }
    }
}

/// <summary>One animation on a <see cref="SkeletonTrack"/>. One that the skeleton lacks is passed over.</summary>
public sealed class SkeletonTrackClip : TrackClip
{
    public string Animation { get; set; } = "";

    public bool Loop { get; set; }

    /// <summary>The seconds over which it fades in and out; by default the skeleton's own.</summary>
    public float? Mix { get; set; }

    /// <summary>Whether it plays on by itself when the clip or the timeline is over, instead of fading out.</summary>
    public bool Keep { get; set; }
}
