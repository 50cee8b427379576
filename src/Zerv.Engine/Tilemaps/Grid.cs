namespace Zerv.Engine.Tilemaps;

public enum CellLayout
{
    Rectangle = 0,

    /// <summary>Tips point up, and odd rows are shifted half a cell to the right.</summary>
    Hexagon = 1,

    Isometric = 2,

    /// <summary>Isometric, with a cell's z lifting it on the screen.</summary>
    IsometricZAsY = 3,
}

/// <summary>Lays out cells in its object's x-y plane, for the tilemaps below it.</summary>
public sealed class Grid : Component
{
    private const float HexagonRowShare = 0.75f;

    public Vector3 CellSize { get; set; } = Vector3.One;

    public CellLayout CellLayout { get; set; }

    /// <summary>A point of a cell: its origin, which for a hexagon is its centre, moved by shares of a cell.</summary>
    public Vector3 CellToLocal(Vector3Int cell, Vector3 anchor = default)
    {
        var at = cell + anchor;
        return CellSize * CellLayout switch
        {
            CellLayout.Hexagon => new Vector3(at.X + (cell.Y & 1) * 0.5f, at.Y * HexagonRowShare, at.Z),
            CellLayout.Isometric => new Vector3((at.X - at.Y) / 2f, (at.X + at.Y) / 2f, at.Z),
            CellLayout.IsometricZAsY => new Vector3((at.X - at.Y) / 2f, (at.X + at.Y + at.Z * CellSize.Z) / 2f, at.Z),
            _ => at,
        };
    }

    public Vector3 CellToWorld(Vector3Int cell, Vector3 anchor = default) => Transform.TransformPoint(CellToLocal(cell, anchor));
}
