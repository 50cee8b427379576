using Zerv.Engine.Assets;

namespace Zerv.Engine.Tilemaps;

/// <summary>The axes that a tile's right and up lie along.</summary>
public enum TileOrientation
{
    XY = 0,
    XZ = 1,
    YX = 2,
    YZ = 3,
    ZX = 4,
    ZY = 5,
    Custom = 6,
}

/// <summary>One layer of tiles on the nearest <see cref="Grid"/> above it. A <see cref="TilemapRenderer"/> draws it.</summary>
public sealed class Tilemap : Component
{
    [Saved]
    private Dictionary<Vector3Int, Tile> _tiles = [];

    /// <summary>Where a tile's pivot sits in its cell, in shares of the cell.</summary>
    public Vector3 TileAnchor { get; set; } = new(0.5f, 0.5f, 0f);

    public TileOrientation Orientation { get; set; }

    /// <summary>Turns each tile, but only with the custom orientation.</summary>
    public Matrix4x4 OrientationMatrix { get; set; } = Matrix4x4.Identity;

    internal IEnumerable<Vector3Int> Cells => _tiles.Keys;

    /// <summary>Counts the changes of tiles.</summary>
    internal int Revision { get; private set; }

    internal Matrix4x4 TileMatrix => Orientation switch
    {
        TileOrientation.XZ => Along(Vector3.Right, Vector3.Forward),
        TileOrientation.YX => Along(Vector3.Up, Vector3.Right),
        TileOrientation.YZ => Along(Vector3.Up, Vector3.Forward),
        TileOrientation.ZX => Along(Vector3.Forward, Vector3.Right),
        TileOrientation.ZY => Along(Vector3.Forward, Vector3.Up),
        TileOrientation.Custom => OrientationMatrix,
        _ => Matrix4x4.Identity,
    };

    public Tile? GetTile(Vector3Int cell) => _tiles.GetValueOrDefault(cell) is { } tile && tile != null ? tile : null;

    /// <summary>Null empties the cell.</summary>
    public void SetTile(Vector3Int cell, Tile? tile)
    {
        Revision++;
        if (tile == null)
        {
            _tiles.Remove(cell);
        }
        else
        {
            _tiles[cell] = tile;
        }
    }

    private static Matrix4x4 Along(Vector3 right, Vector3 up) =>
        new(right.AsVector4(), up.AsVector4(), Vector3.Cross(right, up).AsVector4(), Vector4.UnitW);
}
