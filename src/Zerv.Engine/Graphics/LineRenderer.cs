using Zerv.Engine.Assets;

namespace Zerv.Engine.Graphics;

/// <summary>Draws a ribbon through given points.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    private readonly List<Vector3> _positions = [];

    /// <summary>When false, the points are in the object's own space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Setting copies the points.</summary>
    [Saved]
    public IReadOnlyList<Vector3> Positions
    {
        get => _positions;
        set
        {
            PositionCount = value.Count;
            for (var i = 0; i < value.Count; i++)
            {
                _positions[i] = value[i];
            }
        }
    }

    /// <summary>Points that are gained by raising it lie at the origin.</summary>
    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_positions.Count < value)
            {
                _positions.Add(Vector3.Zero);
            }
            _positions.RemoveRange(value, _positions.Count - value);
        }
    }

    private protected override int PointCount => _positions.Count;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    private protected override Vector3 WorldPoint(int index) =>
        UseWorldSpace ? _positions[index] : Transform.LocalToWorld.MultiplyPointAffine(_positions[index]);
}
