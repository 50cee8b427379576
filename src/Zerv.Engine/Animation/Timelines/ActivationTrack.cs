namespace Zerv.Engine.Animation.Timelines;

/// <summary>Keeps its target active during its clips and inactive between them. A stop puts the flag back as it was.</summary>
public sealed class ActivationTrack : ClipTrack<TrackClip>
{
    public override ITrackPlayer CreatePlayer(GameObject target) => new Player(this, target, target.ActiveSelf);

    private sealed class Player(ActivationTrack track, GameObject target, bool wasActive) : ITrackPlayer
    {
        public void Evaluate(in TimelineStep step) => target.SetActive(track.ClipAt(step) is not null);

        public void Stop() => target.SetActive(wasActive);
    }
}
