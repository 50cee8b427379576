namespace Zerv.Widgets.Layout;

/// <summary>A distance from each side of a rectangle.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public Vector2 Start => new(Left, Top);

    public Vector2 Total => new(Left + Right, Top + Bottom);
}
