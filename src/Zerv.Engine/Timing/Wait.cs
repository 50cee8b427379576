namespace Zerv.Engine.Timing;

/// <summary>
/// What a routine yields in order to wait. It may also yield null (the next frame), a nested <c>IEnumerator</c>, another
/// <see cref="Routine"/> or an <see cref="Operation"/>. A wait holds no state, so one can be yielded again and again.
/// </summary>
public abstract record Wait
{
    /// <summary>Until the frame has been drawn. Yielded at the end of a frame, it waits for the end of the next.</summary>
    public static Wait EndOfFrame { get; } = new ForEndOfFrame();

    /// <summary>For game time, and at least until the next frame.</summary>
    public static Wait Seconds(float seconds) => new ForTime(seconds, Unscaled: false);

    /// <summary>For unscaled time, and at least until the next frame.</summary>
    public static Wait RealSeconds(float seconds) => new ForTime(seconds, Unscaled: true);

    /// <summary>Until a condition holds; it is tested once a frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new ForCondition(condition);

    internal sealed record ForEndOfFrame : Wait;

    internal sealed record ForTime(float Duration, bool Unscaled) : Wait;

    internal sealed record ForCondition(Func<bool> Holds) : Wait;
}
