namespace Zerv.Engine.Scenes;

/// <summary>Gives its object a rectangle in its own x-y plane, and a place relative to its parent's rectangle.</summary>
public sealed class RectTransform : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>
    /// The point of the rectangle that lies on the object's origin: (0, 0) is the bottom left, (1, 1) the top right.
    /// </summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    /// <summary>The point of the parent's rectangle, in the same terms, from which the anchored position counts.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f);

    /// <summary>In the object's own space.</summary>
    public Rect Rect => new(-Pivot * Size, Size);

    /// <summary>The local position, counted from the anchor; from the parent's origin when that has no rectangle.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => Transform.LocalPosition - AnchorPoint;
        set => Transform.LocalPosition = AnchorPoint + value;
    }

    private Vector3 AnchorPoint => Transform.Parent?.GetComponent<RectTransform>() is { } parent
        ? new Vector3(parent.Rect.Min + parent.Size * Anchor, 0f)
        : Vector3.Zero;

    /// <summary>Whether a ray in the world goes through the rectangle, from either side.</summary>
    public bool IsHitBy(Ray ray) => new Plane(Transform.Forward, Transform.Position).Raycast(ray, out var distance)
        && Rect.Contains(Transform.InverseTransformPoint(ray.GetPoint(distance)).XY());
}
