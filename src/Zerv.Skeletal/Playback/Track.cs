using Zerv.Skeletal.Data;

namespace Zerv.Skeletal.Playback;

/// <summary>One layer of animation: the current entry, those that it is fading in over, and those that wait for it.</summary>
internal sealed class Track(TrackReports reports, SkeletonClip empty)
{
    /// <summary>Oldest first; the last is the current one.</summary>
    private readonly List<TrackEntry> _playing = [];
    private readonly List<TrackEntry> _queue = [];

    public TrackEntry? Current => _playing.Count > 0 ? _playing[^1] : null;

    /// <summary>The entry that one queued now would follow.</summary>
    public TrackEntry? Last => _queue.Count > 0 ? _queue[^1] : Current;

    public void Play(TrackEntry entry)
    {
        Retire(_queue, _queue.Count);

        // One that has not begun to fade in shows nothing, and would pile up while time stands still.
        if (Current is { Weight: 0f } unseen)
        {
            _playing.RemoveAt(_playing.Count - 1);
            reports.Retire(unseen);
        }
        DropCovered();

        // What it replaces stays for now, since the caller may yet give it a mix duration.
        _playing.Add(entry);
    }

    public void Enqueue(TrackEntry entry) => _queue.Add(entry);

    public void Clear()
    {
        Retire(_queue, _queue.Count);
        Retire(_playing, _playing.Count);
    }

    public void Advance(float seconds)
    {
        foreach (var entry in _playing)
        {
            entry.Age += seconds;
        }
        DropCovered();
        foreach (var entry in _playing)
        {
            Step(entry, seconds * entry.TimeScale);
        }

        while (_queue is [var next, ..] && Current is { } current
            && current.TrackTime >= MathF.Min(next.StartsAt, current.TrackEnd))
        {
            _queue.RemoveAt(0);
            _playing.Add(next);
            next.Age = Mathf.Clamp(current.TrackTime - next.StartsAt, 0f, seconds);
            Step(next, next.Age * next.TimeScale);
            DropCovered();
        }
        if (_queue.Count == 0 && Current is { Weight: 1f } faded && faded.Animation == empty)
        {
            Clear();
        }
    }

    /// <summary>Lays this track over a pose. The other two poses are scratch space.</summary>
    public void Apply(Pose pose, Pose below, Pose target)
    {
        if (_playing.Count == 0)
        {
            return;
        }
        if (_playing is [{ Weight: 1f } only])
        {
            only.Animation.Sample(only.AnimationTime, pose);
            return;
        }

        below.CopyFrom(pose);
        foreach (var entry in _playing)
        {
            target.CopyFrom(below);
            entry.Animation.Sample(entry.AnimationTime, target);
            pose.MoveTowards(target, entry.Weight);
        }
    }

    private void Step(TrackEntry entry, float seconds)
    {
        if (entry.TrackTime < entry.TrackEnd)
        {
            entry.TrackTime = MathF.Min(entry.TrackTime + seconds, entry.TrackEnd);
            if (entry.Animation != empty)
            {
                reports.Note(entry, withEvents: entry == Current);
            }
        }
        entry.ReportedTime = entry.TrackTime;
    }

    /// <summary>Drops what lies under an entry that has fully faded in.</summary>
    private void DropCovered() => Retire(_playing, Math.Max(_playing.FindLastIndex(static entry => entry.Weight == 1f), 0));

    private void Retire(List<TrackEntry> entries, int count)
    {
        for (var i = 0; i < count; i++)
        {
            reports.Retire(entries[i]);
        }
        entries.RemoveRange(0, count);
    }
}
