namespace Zerv.Client.App.Runtime;

/// <summary>Lets the host know that the client cannot reach the game.</summary>
public static class StartFailure
{
    /// <summary>One sentence; null while nothing has gone wrong.</summary>
    public static string? Reason
    {
        get => PerWorld<State>.Value.Reason;
        internal set => PerWorld<State>.Value.Reason = value;
    }

    internal static void Report(string reason) => Log.Error(Reason = reason);

    private sealed class State
    {
        public string? Reason { get; set; }
    }
}
