/*
 * Holds routines in one list from Start until ResumeAtEndOfFrame drops the finished ones; the two
 * passes divide them by whether they wait for the end of the frame.
 */
using System.Collections;

namespace Zerv.Engine.Timing;

/// <summary>Resumes a world's routines in the order they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _due = [];

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        routine.Resume();
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        // Stopping runs finally blocks, which may start routines and grow the list; a foreach
        // would then throw.
        for (var i = 0; i < _routines.Count; i++)
        {
            if (ReferenceEquals(_routines[i].Owner, owner))
            {
                _routines[i].Stop();
            }
        }
    }

    public void Resume() => Resume(atEndOfFrame: false);

    public void ResumeAtEndOfFrame()
    {
        Resume(atEndOfFrame: true);
        _routines.RemoveAll(static routine => routine.IsDone);
    }

    private void Resume(bool atEndOfFrame)
    {
        foreach (var routine in _routines)
        {
            // Routine treats an end-of-frame wait as already over, so only this test holds it
            // back.
            if (routine.WaitsForEndOfFrame == atEndOfFrame)
            {
                _due.Add(routine);
            }
        }
        // Walks a copy, because a resumed routine may add to _routines.
        foreach (var routine in _due)
        {
            routine.Resume();
        }
        _due.Clear();
    }
}
