using Zerv.Widgets;
using Zerv.Widgets.Display;

namespace Zerv.Client.UI;

/// <summary>
/// Keeps the UI root untouchable while windows come and go. An animation lifts the lock when it ends; for one that is cut
/// short, each hold says how to tell, and the lock never outlasts the last of them.
/// </summary>
internal sealed class InputLock
{
    private readonly List<(Func<bool> IsBusy, Action? Afterwards)> _holds = [];
    private bool _isLocked;

    public InputLock() => World.Current.AddStep(FramePhase.EndOfFrame, Review);

    private static InputLock Current => PerWorld<InputLock>.Value;

    /// <param name="afterwards">Runs once the work is no longer busy, however it ended.</param>
    public static void Hold(Func<bool> isBusy, Action? afterwards = null)
    {
        Current._holds.Add((isBusy, afterwards));
        Current._isLocked = true;
        GRoot.Current.Touchable = false;
    }

    public static void Lift()
    {
        Current._isLocked = false;
        if (Stage.Exists)
        {
            GRoot.Current.Touchable = true;
        }
    }

    /// <summary>Drops the holds whose work is over. It runs by itself at the end of every frame.</summary>
    public static void Review()
    {
        var holds = Current._holds;
        while (holds.FindIndex(static hold => !hold.IsBusy()) is >= 0 and var index)
        {
            var afterwards = holds[index].Afterwards;
            holds.RemoveAt(index);
            Log.Guard(afterwards);
        }
        if (holds.Count == 0 && Current._isLocked)
        {
            Lift();
        }
    }
}
