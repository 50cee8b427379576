using Zerv.Client.Services.Streams;
using Zerv.Client.WorldMap.PathFinding;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>
/// Lays out cells and writes them as a map file. On the plane, x runs along a row and y counts rows towards +z; odd rows are
/// shifted half a cell towards +x. Cell (0, 0) is centred on the pivot.
/// </summary>
/// <param name="cellSize">A cell's width, and its height from tip to tip. A regular hexagon is 1.1547 times as high.</param>
/// <param name="planeRotation">Euler angles that turn the x-z plane into the map's; (-90, 0, 0) gives the x-y plane.</param>
/// <param name="pivot">The map's reference point.</param>
public sealed class HexMapBuilder(Vector2 cellSize, Vector3 planeRotation = default, Vector3 pivot = default)
{
    // Corners lie on a lattice of half widths and quarter heights, which gives neighbours the very same vertices.
    private readonly Dictionary<(int Column, int Row), int> _vertexNumbers = [];
    private readonly List<Vector3> _vertices = [];
    private readonly List<int> _indices = [];
    private readonly List<MapGrid> _cells = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    public IReadOnlyList<MapGrid> Cells => _cells;

    /// <summary>The centre of the cell at a coordinate, whether it was added or not.</summary>
    public Vector3 CenterOf(int x, int y) => ToWorld(LatticeCenter(x, y));

    public MapGrid Add(int x, int y, bool isObstacle = false, int regionId = 0)
    {
        var first = _indices.Count;
        var center = LatticeCenter(x, y);
        foreach (var corner in MapGrid.Hexagon.Indices)
        {
            var offset = MapGrid.Hexagon.Vertices[corner];
            var point = (center.Column + (int)(offset.X * 2), center.Row + (int)(offset.Y * 4));
            if (_vertexNumbers.TryAdd(point, _vertices.Count))
            {
                _vertices.Add(ToWorld(point));
            }

            _indices.Add(_vertexNumbers[point]);
        }

        _cells.Add(new MapGrid
        {
            regionId = regionId,
            gridId = MapGrid.getUniqueId(x, y),
            center = ToWorld(center),
            indices = [first, first + 3, first + 6, first + 9],
            isObstacle = isObstacle,
        });
        return _cells[^1];
    }

    /// <summary>The bytes of the map file. The time grows with the square of the cell count.</summary>
    public byte[] Serialize(int mapId, Vector3[]?[]? edges = null)
    {
        var mesh = new MapMesh([.. _indices], [.. _vertices], [.. _cells.Select(cell => cell.isObstacle)], pivot, planeRotation);
        return ReadWriteStreamExtension.Serialize(Map.CreateInstance(mapId, mesh, [.. _cells], edges));
    }

    private static (int Column, int Row) LatticeCenter(int x, int y) => ((2 * x) + (y & 1), 3 * y);

    private Vector3 ToWorld((int Column, int Row) point)
    {
        var onPlane = new Vector3(point.Column * cellSize.X / 2, 0, point.Row * cellSize.Y / 4);
        return pivot + Mathematics.InverseRotate(planeRotation).Transpose.MultiplyPointAffine(onPlane);
    }
}
