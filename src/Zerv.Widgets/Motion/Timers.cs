/*
 * Keeps a list of waiting callbacks for each world and advances it once per update by unscaled
 * time. Add and Remove work on that list, where an entry with no calls left counts as gone until
 * Advance sweeps it out. Routines run apart from this, on a host object made at first use.
 */
using System.Collections;

namespace Zerv.Widgets.Motion;

/// <summary>Calls back on real time, and hosts the toolkit's resumable tasks. All of it ends with the stage.</summary>
public static class Timers
{
    private static State Current => PerWorld<State>.Value;

    /// <summary>Adding a callback that is waiting already starts it anew.</summary>
    /// <param name="repeat">How often it is called; 0 for ever.</param>
    public static void Add(float interval, int repeat, Action callback)
    {
        Remove(callback);
        // -1 stands for endless, since 0 already marks an entry as finished.
        Current.Entries.Add(new Entry(callback, interval) { CallsLeft = repeat > 0 ? repeat : -1 });
    }

    /// <summary>Calls once, at the next step of the timers.</summary>
    public static void CallLater(Action callback) => Add(0f, 1, callback);

    public static bool Exists(Action callback) => Find(callback) is not null;

    /// <summary>
    /// Only marks the entry, so a callback may remove itself or others while Advance walks the list
    /// by index.
    /// </summary>
    public static void Remove(Action callback) => Find(callback)?.CallsLeft = 0;

    public static Routine? StartRoutine(IEnumerator body)
    {
        if (Current.Host == null)
        {
            var holder = new GameObject("UI Timers");
            holder.KeepAcrossLoads();
            Current.Host = holder.AddComponent<RoutineHost>();
        }
        return Current.Host.StartRoutine(body);
    }

    internal static void RemoveAll()
    {
        Current.Entries.ForEach(entry => entry.CallsLeft = 0);
        if (Current.Host != null)
        {
            Current.Host.StopAllRoutines();
        }
    }

    /// <summary>
    /// Delegates are equal when target and method are, so a caller must pass the same callback
    /// again to find its entry.
    /// </summary>
    private static Entry? Find(Action callback) =>
        Current.Entries.Find(entry => entry.CallsLeft != 0 && entry.Callback == callback);

    private sealed class RoutineHost : Behaviour;

    private sealed record Entry(Action Callback, float Interval)
    {
        public int CallsLeft { get; set; }

        public float Waited { get; set; }
    }

    private sealed class State
    {
        public State() => World.Current.AddStep(FramePhase.Update, Advance);

        public List<Entry> Entries { get; } = [];

        public RoutineHost? Host { get; set; }

        private void Advance()
        {
            // The count is fixed beforehand, so entries added by a callback wait for the next
            // step.
            for (var (i, count) = (0, Entries.Count); i < count; i++)
            {
                var entry = Entries[i];
                if (entry.CallsLeft != 0 && (entry.Waited += Time.UnscaledDeltaTime) >= entry.Interval - 1e-4f)
                {
                    // Carries the excess over, but at most one interval: after 3.5 seconds at an
                    // interval of 1, 1 remains rather than 2.5.
                    entry.Waited = MathF.Min(entry.Waited - entry.Interval, entry.Interval);
                    // Counted before the call, so in its last call a callback no longer exists
                    // here and can add itself anew.
                    entry.CallsLeft -= entry.CallsLeft > 0 ? 1 : 0;
                    Log.Guard(entry.Callback);
                }
            }
            Entries.RemoveAll(static entry => entry.CallsLeft == 0);
        }
    }
}
