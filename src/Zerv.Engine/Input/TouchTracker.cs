namespace Zerv.Engine.Input;

/// <summary>Turns a device's touch reports into one phase per finger and frame.</summary>
internal sealed class TouchTracker
{
    public List<Touch> Current { get; } = [];

    public Vector2 LastPosition { get; private set; }

    public void BeginFrame()
    {
        Current.RemoveAll(static touch => touch.IsOver);
        for (var i = 0; i < Current.Count; i++)
        {
            Current[i] = Current[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
    }

    /// <summary>
    /// False when the report would hide the phase that its finger already has, and must wait for the next frame.
    /// </summary>
    public bool TryApply(Touch report)
    {
        var index = IndexOf(report.FingerId);
        if (index < 0)
        {
            if (report.Phase == TouchPhase.Began)
            {
                Current.Add(report);
                LastPosition = report.Position;
            }
            return true;
        }

        var known = Current[index];
        if (known.Phase != TouchPhase.Stationary && !(known.Phase == TouchPhase.Moved && report.Phase == TouchPhase.Moved))
        {
            return false;
        }
        if (report.Phase == TouchPhase.Began)
        {
            // The finger's lifting was never reported.
            Current[index] = known with { Phase = TouchPhase.Canceled };
            return false;
        }
        if (report.IsOver || report.Position != known.Position)
        {
            Current[index] = report with { DeltaPosition = known.DeltaPosition + report.Position - known.Position };
            LastPosition = report.Position;
        }
        return true;
    }

    private int IndexOf(int finger)
    {
        var index = Current.Count - 1;
        while (index >= 0 && Current[index].FingerId != finger)
        {
            index--;
        }
        return index;
    }
}
