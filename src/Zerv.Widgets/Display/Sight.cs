namespace Zerv.Widgets.Display;

/// <summary>The line from the eye through a screen point, in the space of some node.</summary>
internal readonly record struct Sight(Vector3 Origin, Vector3 Direction)
{
    /// <summary>Where the line meets the node's plane, with y downwards; not a number for a node without extent.</summary>
    public Vector2 Point
    {
        get
        {
            var hit = Origin - Direction * (Origin.Z / Direction.Z);
            return new Vector2(hit.X, 0f - hit.Y);
        }
    }

    public static Sight Straight(Vector2 point) => new(new Vector3(point.X, -point.Y, 0f), Vector3.UnitZ);

    public Sight Into(in Matrix4x4 innerToOuter)
    {
        var inverse = innerToOuter.Inverse;
        return new Sight(inverse.MultiplyPointAffine(Origin), inverse.MultiplyVector(Direction));
    }
}
