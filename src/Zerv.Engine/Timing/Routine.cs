using System.Collections;

namespace Zerv.Engine.Timing;

/// <summary>
/// A resumable task of a <see cref="Behaviour"/>; see <see cref="Wait"/> for what it may yield. An exception is logged and
/// ends it. However it ends, its <c>finally</c> blocks run.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _awaited;
    private int _suspendedInFrame;
    private double _resumeTime;
    private bool _advancing;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>True once it has finished, failed or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal Behaviour Owner { get; }

    internal bool WaitsForEndOfFrame => _awaited is Wait.ForEndOfFrame;

    public void Stop()
    {
        IsDone = true;
        // A routine that stops itself is still inside its iterator, and is unwound when that step returns.
        while (!_advancing && _stack.TryPop(out var body))
        {
            if (body is IDisposable disposable)
            {
                Log.Guard(disposable.Dispose);
            }
        }
    }

    /// <summary>Runs on to the next wait, if the present one is over.</summary>
    internal void Resume()
    {
        _advancing = true;
        try
        {
            if (!IsDone && IsDue())
            {
                Advance();
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            IsDone = true;
        }
        _advancing = false;
        if (IsDone)
        {
            Stop();
        }
    }

    private static double Now(Wait.ForTime wait) =>
        wait.Unscaled ? World.Current.Clock.UnscaledElapsed : World.Current.Clock.Elapsed;

    private bool IsDue() => _awaited switch
    {
        null or Wait.ForEndOfFrame => true,
        Operation operation => operation.IsDone,
        Routine other => other.IsDone,
        _ when _suspendedInFrame == Time.FrameCount => false,
        Wait.ForTime wait => !(Now(wait) + FrameClock.Tolerance < _resumeTime),
        Wait.ForCondition wait => wait.Holds(),
        _ => true,
    };

    private void Advance()
    {
        while (!IsDone)
        {
            var body = _stack.Peek();
            if (!body.MoveNext())
            {
                _stack.Pop();
                IsDone |= _stack.Count == 0;
            }
            else if (body.Current is IEnumerator nested)
            {
                _stack.Push(nested);
            }
            else
            {
                // Anything that is no wait stands for the next frame; the routine's own body serves as that marker.
                _awaited = body.Current ?? body;
                _suspendedInFrame = Time.FrameCount;
                _resumeTime = _awaited is Wait.ForTime wait ? Now(wait) + wait.Duration : 0;
                return;
            }
        }
    }
}
