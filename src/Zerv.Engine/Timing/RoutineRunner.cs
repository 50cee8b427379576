using System.Collections;

namespace Zerv.Engine.Timing;

/// <summary>Resumes a world's routines in the order they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> routines = [];
    private readonly List<Routine> due = [];

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        routine.Resume();
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (ReferenceEquals(routines[i].Owner, owner))
            {
                routines[i].Stop();
            }
        }
    }

    public void Resume() => Resume(atEndOfFrame: false);

    public void ResumeAtEndOfFrame()
    {
        Resume(atEndOfFrame: true);
        routines.RemoveAll(static routine => routine.IsDone);
    }

    private void Resume(bool atEndOfFrame)
    {
        foreach (var routine in routines)
        {
            if (routine.WaitsForEndOfFrame == atEndOfFrame)
            {
                due.Add(routine);
            }
        }
        foreach (var routine in due)
        {
            routine.Resume();
        }
        due.Clear();
    }
}
