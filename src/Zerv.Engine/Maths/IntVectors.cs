/*
 * Adds and subtracts whole-number positions component by component and hands them over as float
 * vectors without a cast. The conversion is exact up to 16,777,216 either way; larger coordinates
 * may be rounded to a neighbouring value.
 */
namespace Zerv.Engine.Maths;

/// <summary>A cell or pixel position.</summary>
public record struct Vector2Int(int X, int Y)
{
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);
    public static implicit operator Vector2(Vector2Int v) => new(v.X, v.Y);
}

/// <summary>A cell position in space.</summary>
public record struct Vector3Int(int X, int Y, int Z)
{
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static implicit operator Vector3(Vector3Int v) => new(v.X, v.Y, v.Z);
}
