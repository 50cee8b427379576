/*
 * Turns the callbacks of a behaviour into strings for a delegate, so that a test can follow their
 * order.
 */
namespace Zerv.Tests.Engine;

/// <summary>Reports each of its callbacks by name.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// While this is null, callbacks pass without a report.
    /// </summary>
    public Action<string>? Report;

    public static Probe On(GameObject target, Action<string> report)
    {
        var active = target.ActiveSelf;
        // On an inactive object, create and enable wait until it is activated, by which time
        // Report is set. Otherwise the first callbacks would be lost. An object that was inactive
        // before stays so, and reports them later.
        target.SetActive(false);
        var probe = target.AddComponent<Probe>();
        probe.Report = report;
        target.SetActive(active);
        return probe;
    }

    protected override void OnCreate() => Report?.Invoke("create");
    protected override void OnEnable() => Report?.Invoke("enable");
    protected override void OnStart() => Report?.Invoke("start");
    protected override void OnFixedUpdate() => Report?.Invoke("fixed");
    protected override void OnUpdate() => Report?.Invoke("update");
    protected override void OnAnimate() => Report?.Invoke("animate");
    protected override void OnLateUpdate() => Report?.Invoke("late");
    protected override void OnPause(bool paused) => Report?.Invoke($"pause {paused}");
    protected override void OnDisable() => Report?.Invoke("disable");
    protected override void OnDestroy() => Report?.Invoke("destroy");
}
