namespace Zerv.Engine.Timing;

/// <summary>Work that ends in a later frame. A routine waits for it by yielding it. Main thread only.</summary>
public abstract class Operation
{
    private Action<Operation>? _completed;

    /// <summary>Raised once, on success and on failure. A handler added afterwards is called at once.</summary>
    public event Action<Operation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    public bool IsDone { get; private set; }

    /// <summary>Why it failed; null while it runs and after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public virtual float Progress => IsDone ? 1f : 0f;

    /// <summary>Makes an ended operation a running one again, for one that can be retried.</summary>
    protected void Restart() => (IsDone, Error) = (false, null);

    /// <summary>Ends the operation; only the first call counts.</summary>
    protected void Finish(string? error = null)
    {
        if (IsDone)
        {
            return;
        }
        (IsDone, Error) = (true, error);
        // A handler may restart the operation and subscribe again.
        (var handlers, _completed) = (_completed, null);
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            Log.Guard(handler, this);
        }
    }
}
