using Zerv.Engine.Assets;

namespace Zerv.Engine.Graphics;

/// <summary>Draws a ribbon through given points.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    private readonly List<Vector3> positions = [];

    /// <summary>When false, the points are in the object's own space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Setting copies the points.</summary>
    [Saved]
    public IReadOnlyList<Vector3> Positions
    {
        get => positions;
        set
        {
            PositionCount = value.Count;
            for (var i = 0; i < value.Count; i++)
            {
                positions[i] = value[i];
            }
        }
    }

    /// <summary>Points that are gained by raising it lie at the origin.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (positions.Count < value)
            {
                positions.Add(Vector3.Zero);
            }
            positions.RemoveRange(value, positions.Count - value);
        }
    }

    private protected override int PointCount => positions.Count;

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    private protected override Vector3 WorldPoint(int index) =>
        UseWorldSpace ? positions[index] : Transform.LocalToWorld.MultiplyPointAffine(positions[index]);
}
