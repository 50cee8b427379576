namespace Zerv.Engine.Graphics;

/// <summary>Draws a ribbon that starts at the object and runs back along the way it came.</summary>
public sealed class TrailRenderer : RibbonRenderer
{
    /// <summary>Oldest first.</summary>
    private readonly List<(Vector3 Position, float Time)> _marks = [];

    /// <summary>For how many seconds of game time a point stays in the trail.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>How far the object moves before it leaves another point.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>When false, the trail lets go of the object and dies away.</summary>
    public bool Emitting { get; set; } = true;

    private protected override int PointCount => _marks.Count + (Emitting ? 1 : 0);

    public void Clear() => _marks.Clear();

    private protected override Vector3 WorldPoint(int index) =>
        Emitting && index == 0 ? Transform.Position : _marks[PointCount - 1 - index].Position;

    protected override void OnLateUpdate()
    {
        while (_marks.Count > 0 && Time.Elapsed - _marks[0].Time > Lifetime)
        {
            _marks.RemoveAt(0);
        }
        var position = Transform.Position;
        if (Emitting && (_marks.Count == 0 || Vector3.Distance(_marks[^1].Position, position) >= MinVertexDistance))
        {
            _marks.Add((position, Time.Elapsed));
        }
    }

    // A pooled object must not draw a streak from where it was last used.
    protected override void OnDisable()
    {
        Clear();
        base.OnDisable();
    }
}
