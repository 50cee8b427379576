using System.Collections;

namespace Zerv.Client.App.Runtime;

/// <summary>Runs routines under ids, by which they can be paused, resumed and cancelled.</summary>
public sealed class CoroutineManager : Behaviour
{
    private const long NotStarted = -1;

    private static Dictionary<long, CoroutineTask> _coroutines = [];

    /// <summary>The manager created last. Tasks of an earlier one run on, but their ids no longer reach them.</summary>
    public static CoroutineManager Singleton => WorldSingleton<CoroutineManager>.Current!;

    /// <summary>
    /// Runs the routine's first step at once. Gives -1, and starts nothing, while the manager's object is inactive.
    /// </summary>
    public long AddCoroutine(IEnumerator? routine)
    {
        if (!GameObject.ActiveSelf)
        {
            return NotStarted;
        }
        var task = new CoroutineTask(IdAssginer.getId(IdAssginer.IdType.CoroutineId));
        _coroutines.Add(task.Id, task);
        if ((task.Wrapper = StartRoutine(Run(task, routine))) is null)
        {
            _coroutines.Remove(task.Id);
            return NotStarted;
        }
        return task.Id;
    }

    /// <summary>The routine is never advanced again. An unknown id is ignored.</summary>
    public void RemoveCoroutine(long id) => StopTask(id);

    /// <summary>Takes hold once the wait that the routine is in has ended.</summary>
    public void PauseCoroutine(long id) => SetPaused(id, true);

    public void ResumeCoroutine(long id) => SetPaused(id, false);

    /// <summary>Calls back after a delay of game time; before returning when the delay is negative or not a number.</summary>
    public long DelayedCall(float seconds, Action? callback) => AddCoroutine(AfterDelay(seconds, callback));

    /// <summary>
    /// Starts a task for the program's own callers on the newest manager. Once that is destroyed, and until another is made, it
    /// starts nothing, logs that, and gives -1, as the destroyed manager itself would.
    /// </summary>
    internal static long StartTask(IEnumerator routine)
    {
        if (WorldSingleton<CoroutineManager>.Current is { } manager)
        {
            return manager.AddCoroutine(routine);
        }
        Log.Error($"A routine cannot start: no {nameof(CoroutineManager)} is alive.");
        return NotStarted;
    }

    /// <summary>Cancels a task by its id, whether or not a manager is alive. An unknown id is ignored.</summary>
    internal static void StopTask(long id)
    {
        if (_coroutines.Remove(id, out var task))
        {
            task.Running = false;
            task.Wrapper?.Stop();
        }
    }

    /// <summary>The routine of <see cref="DelayedCall"/>, not yet started.</summary>
    internal static IEnumerator AfterDelay(float seconds, Action? callback)
    {
        if (seconds >= 0f)
        {
            yield return Wait.Seconds(seconds);
        }
        callback?.Invoke();
    }

    protected override void OnCreate() => (WorldSingleton<CoroutineManager>.Current, _coroutines) = (this, []);

    protected override void OnDestroy()
    {
        // The table belongs to the newest manager: an older one that goes must leave those tasks alone.
        if (ReferenceEquals(Singleton, this))
        {
            _coroutines.Keys.ToList().ForEach(RemoveCoroutine);
        }
    }

    private static IEnumerator Run(CoroutineTask task, IEnumerator? routine)
    {
        try
        {
            while (task.Running)
            {
                if (task.Paused)
                {
                    yield return null;
                }
                else if (routine?.MoveNext() == true)
                {
                    yield return routine.Current;
                }
                else
                {
                    task.Running = false;
                }
            }
        }
        finally
        {
            _coroutines.Remove(task.Id);
            (routine as IDisposable)?.Dispose();
        }
    }

    private static void SetPaused(long id, bool paused)
    {
        if (_coroutines.TryGetValue(id, out var task))
        {
            task.Paused = paused;
        }
        else
        {
            Log.Error($"coroutine: {id} is not exist!");
        }
    }

    private sealed record CoroutineTask(long Id)
    {
        public bool Running { get; set; } = true;

        public bool Paused { get; set; }

        public Routine? Wrapper { get; set; }
    }
}
