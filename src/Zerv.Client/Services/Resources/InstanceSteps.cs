namespace Zerv.Client.Services.Resources;

/// <summary>What the rest of the client does to an instance at each turn of its life. Each list runs in order.</summary>
internal sealed class InstanceSteps
{
    /// <summary>Before a caller receives it. The flag is true for a fresh clone and false for one taken from a pool.</summary>
    public Action<GameObject, bool>[] HandOut { get; init; } = [];

    /// <summary>For a fresh clone that goes straight into a pool, and so will never be handed out as new.</summary>
    public Action<GameObject>[] Preload { get; init; } = [];

    /// <summary>When it comes back, before it is known whether it will be parked or destroyed.</summary>
    public Action<GameObject>[] HandBack { get; init; } = [];

    /// <summary>After a pool has accepted it, so that the next user receives a clean instance.</summary>
    public Action<GameObject>[] Park { get; init; } = [];

    /// <summary>Before it is destroyed.</summary>
    public Action<GameObject>[] Discard { get; init; } = [];
}
