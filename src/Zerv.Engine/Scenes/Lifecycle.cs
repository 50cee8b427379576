/*
 * Keeps one list of behaviours per callback, which Run walks. Add puts a behaviour that has not
 * started into the start list alone; RunStarts, which precedes each run, moves it to the lists of
 * the callbacks its type overrides. A behaviour holds its own positions in Slots, so Remove blanks
 * its entries without a search, and lists and slots must change together. Objects due for
 * destruction wait in a list of their own until DestroyPending.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zerv.Engine.Scenes;

/// <summary>The callbacks of a <see cref="Behaviour"/> that the frame drives; each is its method's name without "On".</summary>
internal enum Callback
{
    /// <summary>
    /// The values index both the lists and the slots, so they must run from 0 without gaps, and
    /// Pause must stay last because it sets the number of slots.
    /// </summary>
    Start,
    FixedUpdate,
    Update,
    Animate,
    LateUpdate,
    Pause,
}

[InlineArray((int)Callback.Pause + 1)]
internal struct CallbackSlots
{
    private int _first;
}

/// <summary>Lists the enabled behaviours for each callback, in the order they were started, and the objects due to go.</summary>
internal sealed class Lifecycle
{
    private static readonly Callback[] Callbacks = Enum.GetValues<Callback>();
    private static readonly Dictionary<Type, Callback[]> Overridden = [];

    // A removal leaves a hole, which the next run closes: callbacks may add and remove while their list is walked.
    private readonly List<Behaviour?>[] _lists = [.. Callbacks.Select(_ => new List<Behaviour?>())];
    private readonly List<(EngineObject Target, double Time)> _doomed = [];

    public void Add(Behaviour behaviour)
    {
        if (!behaviour.Started)
        {
            List(behaviour, Callback.Start);
            return;
        }
        foreach (var callback in OverriddenBy(behaviour.GetType()))
        {
            List(behaviour, callback);
        }
    }

    public void Remove(Behaviour behaviour)
    {
        for (var callback = 0; callback < _lists.Length; callback++)
        {
            if (behaviour.Slots[callback] > 0)
            {
                _lists[callback][behaviour.Slots[callback] - 1] = null;
            }
        }
        behaviour.Slots = default;
    }

    public void RunStarts()
    {
        var waiting = _lists[(int)Callback.Start];
        // The count is read anew each time, so a behaviour enabled by another's OnStart still
        // starts in this pass.
        for (var i = 0; i < waiting.Count; i++)
        {
            if (waiting[i] is { } behaviour)
            {
                Remove(behaviour);
                behaviour.Started = true;
                // Listing comes before OnStart, so an OnStart that disables its own behaviour
                // takes it off these lists again.
                Add(behaviour);
                behaviour.Call(Callback.Start);
            }
        }
        waiting.Clear();
    }

    public void Run(Callback callback)
    {
        RunStarts();
        var list = _lists[(int)callback];
        // The count is fixed up front, so a behaviour listed during the walk waits for the next
        // run.
        for (int i = 0, count = list.Count; i < count; i++)
        {
            list[i]?.Call(callback);
        }
        CloseHoles(list, (int)callback);
    }

    public void DestroyLater(EngineObject target, float delay) => _doomed.Add((target, World.Current.Clock.Elapsed + delay));

    public void DestroyPending()
    {
        var now = World.Current.Clock.Elapsed + FrameClock.Tolerance;
        var kept = 0;
        // Destruction may append entries, and those already due go in this same pass. Kept entries
        // move only into places already examined.
        for (var i = 0; i < _doomed.Count; i++)
        {
            if (_doomed[i].Time > now)
            {
                _doomed[kept++] = _doomed[i];
            }
            else
            {
                Log.Guard(EngineObject.DestroyImmediate, _doomed[i].Target);
            }
        }
        _doomed.RemoveRange(kept, _doomed.Count - kept);
        // Pauses are rare, so their list would otherwise fill up with holes.
        CloseHoles(_lists[(int)Callback.Pause], (int)Callback.Pause);
    }

    /// <summary>
    /// With [A, hole, C], C moves to index 1, its slot becomes 2 and the last entry is cut. Entries
    /// shift, so call it only after the walk.
    /// </summary>
    private static void CloseHoles(List<Behaviour?> list, int callback)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } behaviour && kept++ != i)
            {
                list[kept - 1] = behaviour;
                behaviour.Slots[callback] = kept;
            }
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    private static Callback[] OverriddenBy(Type type) =>
        Overridden.GetValueOrDefault(type) ?? (Overridden[type] = FindOverrides(type));

    private static Callback[] FindOverrides(Type type)
    {
        // The first test drops callbacks left as they are, the second drops methods that merely
        // share a callback's name.
        var names = type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(method =>
                method.DeclaringType != typeof(Behaviour) && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            .Select(method => method.Name)
            .ToHashSet();
        return [.. Callbacks.Where(callback => callback != Callback.Start && names.Contains($"On{callback}"))];
    }

    private void List(Behaviour behaviour, Callback callback)
    {
        var list = _lists[(int)callback];
        list.Add(behaviour);
        behaviour.Slots[(int)callback] = list.Count;
    }
}
