using Zerv.Skeletal.Data;

namespace Zerv.Skeletal.Playback;

/// <summary>
/// Holds back events and completions until all tracks have been stepped, so that listeners may change the tracks, and
/// reuses an entry only when nothing is left to report about it.
/// </summary>
internal sealed class TrackReports
{
    /// <summary>A null event stands for a completion.</summary>
    private readonly Queue<(TrackEntry Entry, ClipEvent? Event)> _pending = [];
    private readonly List<TrackEntry> _retired = [];
    private readonly Stack<TrackEntry> _spare = [];
    private bool _isRaising;

    public TrackEntry TakeEntry() => _spare.TryPop(out var entry) ? entry : new TrackEntry();

    public void Retire(TrackEntry entry) => _retired.Add(entry);

    /// <summary>
    /// Notes what an entry has passed since its last step. Of several whole loops in one step, one is reported.
    /// </summary>
    public void Note(TrackEntry entry, bool withEvents)
    {
        var (from, to, duration) = (entry.ReportedTime, entry.TrackTime, entry.Animation.Duration);
        var loops = entry.Loop && duration > 0f;
        var loopsDone = loops ? MathF.Floor(MathF.Max(from, 0f) / duration) : 0f;
        var completes = loops ? MathF.Floor(to / duration) > loopsDone : from < duration && to >= duration;
        var start = loopsDone * duration;
        if (withEvents)
        {
            NoteEvents(entry, from - start, completes ? duration : MathF.Min(to - start, duration));
        }
        if (completes)
        {
            _pending.Enqueue((entry, null));
        }
        if (withEvents && completes && loops)
        {
            NoteEvents(entry, -1f, entry.AnimationTime);
        }
    }

    public void Raise(AnimationTracks tracks)
    {
        if (_isRaising)
        {
            return;
        }
        _isRaising = true;
        while (_pending.TryDequeue(out var report))
        {
            Log.Guard(static call => call.tracks.Raise(call.report.Entry, call.report.Event), (tracks, report));
        }
        _isRaising = false;

        foreach (var entry in _retired)
        {
            entry.DropListeners();
            _spare.Push(entry);
        }
        _retired.Clear();
    }

    private void NoteEvents(TrackEntry entry, float after, float until)
    {
        var events = entry.Animation.Events;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Time > after && events[i].Time <= until)
            {
                _pending.Enqueue((entry, events[i]));
            }
        }
    }
}
