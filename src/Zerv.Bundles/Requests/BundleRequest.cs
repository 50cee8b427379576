namespace Zerv.Bundles.Requests;

public enum RequestResult
{
    /// <summary>It is still running.</summary>
    None = 0,

    Success = 1,
    Failed = 2,
    Cancelled = 3,
}

/// <summary>A request to the bundle manager. Unless it succeeds, it ends with an error text.</summary>
public abstract class BundleRequest : Operation
{
    private CancellationTokenSource? _stop;

    public RequestResult Result { get; private set; }

    /// <summary>Ends a running request now. What a download has written stays for the next one.</summary>
    public void Cancel() => End(RequestResult.Cancelled, "The request was cancelled.");

    /// <summary>
    /// Runs work on the thread pool, and hands its result to the main thread unless the request has ended by then. If the work
    /// throws, the request fails.
    /// </summary>
    private protected Task Run<T>(Func<CancellationToken, Task<T>> work, Action<T> done)
    {
        var stop = _stop = new();
        var task = BundleSystem.Current.Start(work, stop);
        Background.Await(task, result => UnlessStopped(() => done(result)), error => UnlessStopped(() => Fail(error)));
        return task;

        void UnlessStopped(Action deliver)
        {
            if (!stop.IsCancellationRequested)
            {
                deliver();
            }
        }
    }

    /// <summary>Runs work whose result, once <paramref name="keep"/> has taken it, makes the request a success.</summary>
    private protected void RunToEnd<T>(Func<CancellationToken, Task<T>> work, Action<T> keep) => Run(work, result =>
    {
        keep(result);
        End(RequestResult.Success);
    });

    private protected void End(RequestResult result, string? error = null)
    {
        if (!IsDone)
        {
            _stop?.Cancel();
            Result = result;
            Finish(error);
        }
    }

    private protected void BeginAgain()
    {
        Result = RequestResult.None;
        Restart();
    }

    private void Fail(Exception error)
    {
        if (BundleException.IsExpected(error))
        {
            BundleLog.Warning(error.Message);
        }
        else
        {
            Log.Exception(error);
        }

        End(RequestResult.Failed, error.Message);
    }
}

/// <summary>A request that has nothing to show but its outcome.</summary>
internal sealed class StepRequest : BundleRequest
{
    public static StepRequest Start<T>(Func<CancellationToken, Task<T>> work, Action<T> keep)
    {
        var request = new StepRequest();
        request.RunToEnd(work, keep);
        return request;
    }
}
