using System.Collections.Concurrent;
using Zerv.Engine.Device;

namespace Zerv.Engine;

/// <summary>
/// The running engine: it owns every scene and every <see cref="PerWorld{T}"/> state, and moves them on one frame at a
/// time. There is one world at a time, used from the thread that steps it.
/// </summary>
public sealed class World : IDisposable
{
    private static World? _current;

    private readonly List<Action>[] _steps = [.. Enum.GetValues<FramePhase>().Select(_ => new List<Action>())];
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly Stack<Action> _cleanUps = new();

    public World(Host host)
    {
        if (_current is not null)
        {
            throw new InvalidOperationException("Another world is still running.");
        }
        Host = host;
        Clock = new FrameClock(host.Clock);
        _current = this;
    }

    public static World Current => _current ?? throw new InvalidOperationException("No world is running.");

    public Host Host { get; }

    /// <summary>Set by <see cref="Application.Quit"/> or by closing the window. Whoever steps the world should stop.</summary>
    public bool QuitRequested { get; internal set; }

    internal static World? CurrentOrNull => _current;

    internal FrameClock Clock { get; }

    internal Lifecycle Lifecycle { get; } = new();

    internal RoutineRunner Routines { get; } = new();

    /// <summary>Runs an action in one phase of every frame, after the engine's own work of that phase.</summary>
    public void AddStep(FramePhase phase, Action step) => _steps[(int)phase].Add(step);

    /// <summary>Runs an action on the main thread, early in the next frame. Any thread may call this.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs one frame, whose time is what the host's clock has moved since the last one, up to a limit.</summary>
    public void Step()
    {
        Clock.BeginFrame();
        PerWorld<DeviceEvents>.Value.Deliver();
        Run(FramePhase.Input);
        RunPosted();

        Lifecycle.RunStarts();
        while (Clock.BeginFixedStep())
        {
            Lifecycle.Run(Callback.FixedUpdate);
            Run(FramePhase.Physics);
        }

        Lifecycle.Run(Callback.Update);
        Run(FramePhase.Update);
        Routines.Resume();
        Run(FramePhase.Tweens);
        Lifecycle.Run(Callback.Animate);
        Run(FramePhase.Animation);
        Lifecycle.Run(Callback.LateUpdate);
        Run(FramePhase.BeforeRender);
        Run(FramePhase.Render);
        Routines.ResumeAtEndOfFrame();
        Lifecycle.DestroyPending();
        Run(FramePhase.EndOfFrame);
    }

    /// <summary>Destroys every scene object, then drops the per-world states, the youngest first.</summary>
    public void Dispose()
    {
        if (_current != this)
        {
            return;
        }
        SceneManager.UnloadAll();
        Lifecycle.DestroyPending();
        while (_cleanUps.TryPop(out var cleanUp))
        {
            Log.Guard(cleanUp);
        }
        _current = null;
    }

    internal void AtDisposal(Action cleanUp) => _cleanUps.Push(cleanUp);

    private void RunPosted()
    {
        // What is posted meanwhile waits for the next frame, so an action that posts itself cannot hold this one.
        for (var count = _posted.Count; count > 0 && _posted.TryDequeue(out var action); count--)
        {
            Log.Guard(action);
        }
    }

    private void Run(FramePhase phase)
    {
        var actions = _steps[(int)phase];
        for (var i = 0; i < actions.Count; i++)
        {
            Log.Guard(actions[i]);
        }
    }
}
