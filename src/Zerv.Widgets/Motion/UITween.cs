/*
 * Packs numbers, points and colours into four numbers, starts a tweener on them and keeps it in a
 * list for each world. The runner advances that list once per frame in the tween phase and then
 * drops what has ended. Killed tweens stay listed until then, but searches pass over them.
 */
namespace Zerv.Widgets.Motion;

/// <summary>Starts and finds the toolkit's tweens. A tween whose target is a disposed widget ends without completing.</summary>
public static class UITween
{
    private static List<UITweener> Running => PerWorld<Runner>.Value.Tweeners;

    public static UITweener To(float from, float to, float duration) => Start(new Vector4(from), new Vector4(to), duration);

    public static UITweener To(Vector2 from, Vector2 to, float duration) => Start(from.AsVector4(), to.AsVector4(), duration);

    public static UITweener To(Color from, Color to, float duration) => Start(from, to, duration);

    /// <summary>
    /// A tween of no length completes at the first advance at which its delay has passed, so even a
    /// delay of 0 does not call back at once.
    /// </summary>
    public static UITweener DelayedCall(float delay, Action callback) => To(0f, 1f, 0f).SetDelay(delay).OnComplete(callback);

    /// <param name="property">Null for any.</param>
    public static UITweener? Find(object target, string? property = null)
    {
        foreach (var tweener in Running)
        {
            if (tweener.Drives(target, property))
            {
                return tweener;
            }
        }
        return null;
    }

    public static bool IsTweening(object target, string? property = null) => Find(target, property) is not null;

    /// <param name="complete">Jumps to the end and calls back, instead of stopping where it is.</param>
    public static void Kill(object target, bool complete = false, string? property = null)
    {
        var running = Running;
        // Completing calls back, which may start tweens; the count taken beforehand spares those.
        for (var (i, count) = (0, running.Count); i < count; i++)
        {
            if (running[i].Drives(target, property))
            {
                running[i].Kill(complete);
            }
        }
    }

    internal static UITweener Start(Vector4 from, Vector4 to, float duration)
    {
        var tweener = new UITweener(from, to, duration);
        Running.Add(tweener);
        return tweener;
    }

    /// <summary>
    /// Killing without completing runs no callback, so nothing alters the list during ForEach,
    /// which would throw.
    /// </summary>
    internal static void KillAll() => Running.ForEach(tweener => tweener.Kill());

    private sealed class Runner
    {
        public Runner() => World.Current.AddStep(FramePhase.Tweens, Advance);

        public List<UITweener> Tweeners { get; } = [];

        private void Advance()
        {
            // Tweens started by a callback are first advanced in the next frame, which leaves the
            // caller time to finish setting them up.
            for (var (i, count) = (0, Tweeners.Count); i < count; i++)
            {
                Tweeners[i].Advance();
            }
            Tweeners.RemoveAll(static tweener => !tweener.IsRunning);
        }
    }
}
