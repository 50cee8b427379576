using Zerv.Skeletal.Data;
using Zerv.Skeletal.Posing;

namespace Zerv.Skeletal.Playback;

/// <summary>
/// What one skeleton is playing, on any number of tracks. A higher track overrides what it has keys for; what no track has
/// keys for is in the set-up pose. An animation name that the data lacks is an <see cref="ArgumentException"/>.
/// </summary>
public sealed class AnimationTracks(SkeletonData data)
{
    private readonly List<Track> _tracks = [];
    private readonly Dictionary<(SkeletonClip From, SkeletonClip To), float> _mixes = [];
    private readonly TrackReports _reports = new();
    private readonly SkeletonClip _empty = SkeletonClip.CreateEmpty();
    private readonly Pose _below = data.SetupPose.Clone();
    private readonly Pose _target = data.SetupPose.Clone();

    /// <summary>Raised for every entry that completes, after the entry's own listeners.</summary>
    public event Action<TrackEntry>? Completed;

    /// <summary>Raised when a track's current entry passes an event of its animation.</summary>
    public event Action<TrackEntry, ClipEvent>? EventReached;

    public SkeletonData Data => data;

    /// <summary>One more than the highest track ever used. Any of them may be empty.</summary>
    public int TrackCount => _tracks.Count;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track].Current : null;

    /// <summary>Sets the seconds of the cross-fade from one animation to another, for this skeleton alone.</summary>
    public void SetMix(string from, string to, float seconds) => _mixes[(Find(from), Find(to))] = seconds;

    /// <summary>Starts an animation now, fading in over the track's current one, and drops what was queued.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop) => SetAnimation(track, Find(name), loop);

    /// <inheritdoc cref="SetAnimation(int, string, bool)"/>
    public TrackEntry SetAnimation(int track, SkeletonClip animation, bool loop)
    {
        var entry = NewEntry(track, TrackAt(track).Current, animation, loop);
        _tracks[track].Play(entry);
        return entry;
    }

    /// <summary>
    /// Queues an animation to start <paramref name="delay"/> seconds after the track's last entry next completes.
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var animation = Find(name);
        if (TrackAt(track).Last is null && delay <= 0f)
        {
            return SetAnimation(track, animation, loop);
        }
        var previous = _tracks[track].Last ?? SetEmptyAnimation(track, 0f);
        var entry = NewEntry(track, previous, animation, loop);
        entry.StartsAt = previous.NextCompletion + delay;
        _tracks[track].Enqueue(entry);
        return entry;
    }

    /// <summary>Fades a track out, after which it is empty. The entry that does so never completes.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration)
    {
        var entry = SetAnimation(track, _empty, loop: false);
        entry.MixDuration = mixDuration;
        return entry;
    }

    /// <summary>Empties a track and its queue at once.</summary>
    public void ClearTrack(int track)
    {
        if (GetCurrent(track) is not null)
        {
            _tracks[track].Clear();
        }
    }

    /// <summary>Moves every track on, and then calls the listeners. One that throws is logged.</summary>
    public void Advance(float seconds)
    {
        foreach (var track in _tracks)
        {
            track.Advance(seconds);
        }
        _reports.Raise(this);
    }

    /// <summary>Puts a skeleton of the same data into the pose that the tracks make.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.Pose.CopyFrom(data.SetupPose);
        foreach (var track in _tracks)
        {
            track.Apply(skeleton.Pose, _below, _target);
        }
        skeleton.UpdateBones();
    }

    internal void Raise(TrackEntry entry, ClipEvent? reached)
    {
        if (reached is not null)
        {
            EventReached?.Invoke(entry, reached);
            return;
        }

        // Taken first: one that the entry's own listener adds waits for the next completion.
        var listeners = Completed;
        entry.RaiseCompleted();
        listeners?.Invoke(entry);
    }

    private SkeletonClip Find(string name) =>
        data.FindAnimation(name) ?? throw new ArgumentException($"There is no animation \"{name}\".", nameof(name));

    private Track TrackAt(int track)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        while (_tracks.Count <= track)
        {
            _tracks.Add(new Track(_reports, _empty));
        }
        return _tracks[track];
    }

    private TrackEntry NewEntry(int track, TrackEntry? previous, SkeletonClip animation, bool loop)
    {
        var entry = _reports.TakeEntry();
        var mix = previous is null ? 0f : _mixes.GetValueOrDefault((previous.Animation, animation), data.DefaultMix);
        entry.Begin(track, animation, loop, mix);
        return entry;
    }
}
