namespace Zerv.Engine.Timing;

/// <summary>Work on the thread pool whose outcome arrives on the main thread, in a later frame.</summary>
public static class Background
{
    /// <param name="failed">Receives what the work threw; without it the exception is logged.</param>
    public static void Run<T>(Func<T> work, Action<T> done, Action<Exception>? failed = null) =>
        Await(Task.Run(work), done, failed);

    /// <inheritdoc cref="Run"/>
    public static void Await<T>(Task<T> task, Action<T> done, Action<Exception>? failed = null)
    {
        var world = World.Current;
        task.ContinueWith(_ => world.Post(Deliver), TaskScheduler.Default);

        void Deliver()
        {
            if (task.IsCompletedSuccessfully)
            {
                done(task.Result);
            }
            else
            {
                (failed ?? Log.Exception)(task.Exception?.InnerException ?? new TaskCanceledException(task));
            }
        }
    }
}
