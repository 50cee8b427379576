namespace Zerv.Engine.Maths;

/// <summary>A half-line. Its direction is always of unit length, or zero.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 Direction { get; } = Direction.Normalized();

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <inheritdoc cref="Ray"/>
public readonly record struct Ray2D(Vector2 Origin, Vector2 Direction)
{
    public Vector2 Direction { get; } = Direction.Normalized();

    public Vector2 GetPoint(float distance) => Origin + Direction * distance;
}
