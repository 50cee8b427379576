using Zerv.Client.Services.Streams;
using Zerv.Client.WorldMap.PathFinding.Core;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>One hexagonal cell of a map, made of four triangles of its mesh.</summary>
public sealed class MapGrid : ISerializable, IPolygon
{
    public int regionId;

    /// <summary>The coordinate: x in the high 16 bits and y in the low 16 bits, both signed.</summary>
    public uint gridId;

    public Vector3 center;

    /// <summary>Where each triangle starts in the mesh's index list, in the order of <see cref="Hexagon"/>.</summary>
    public int[] indices = [];

    /// <summary>Blocks the cell search. <see cref="Map.SetGridIsObstacle(uint, bool)"/> blocks the mesh search as well.</summary>
    public bool isObstacle;

    /// <summary>Belongs to the scripts.</summary>
    public object? userdata;

    /// <summary>Encloses the cell; set when the map is loaded.</summary>
    public Bounds bounds;

    /// <summary>Set when the map is loaded.</summary>
    public MapMesh mesh = null!;

    /// <summary>Where the loaded map holds this cell, which names it in routes.</summary>
    internal int position = -1;

    public Vector2Int coordinate => getCoordinate(gridId);

    public int numVertices => Hexagon.Vertices.Count;

    /// <summary>A corner of the outline, from 0 to 5.</summary>
    public Vector3 this[int i] => mesh.vertices[getVertexIndex(i)];

    public static uint getUniqueId(int x, int y) => (uint)((x << 16) | (y & 0xFFFF));

    public static Vector2Int getCoordinate(uint gridId) => new((int)gridId >> 16, (short)gridId);

    /// <summary>The mesh's vertex number of an outline corner. Corners 0 to 5 go once round the cell.</summary>
    public int getVertexIndex(int i)
    {
        var position = i switch
        {
            0 => indices[3],
            1 => indices[3] + 2,
            2 => indices[3] + 1,
            3 => indices[0] + 2,
            4 => indices[0] + 1,
            5 => indices[1],
            _ => throw new ArgumentOutOfRangeException(nameof(i)),
        };
        return mesh.indices[position];
    }

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteInt32(regionId, true);
        stream.WriteInt16((short)(gridId >> 16));
        stream.WriteInt16((short)gridId);
        stream.WriteVector3(center);
        stream.WriteBoolean(isObstacle);
        stream.WriteArray(indices, true);
    }

    public void Deserialize(ReadWriteStream stream)
    {
        regionId = stream.ReadInt32(true);
        gridId = getUniqueId(stream.ReadInt16(), stream.ReadInt16());
        center = stream.ReadVector3();
        isObstacle = stream.ReadBoolean();
        indices = stream.ReadArrayInt(true) ?? [];
    }

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void OnDrawGizmos(MapMesh mesh)
    {
    }

    /// <summary>The layout of every cell: a pointy-top hexagon one unit wide and high, in four clockwise triangles.</summary>
    public static class Hexagon
    {
        public const int TriangleNum = 4;

        public static readonly IReadOnlyList<Vector3> Vertices =
        [
            new(-0.5f, 0.25f, 0), new(-0.5f, -0.25f, 0), new(0, 0.5f, 0),
            new(0, -0.5f, 0), new(0.5f, 0.25f, 0), new(0.5f, -0.25f, 0),
        ];

        public static readonly IReadOnlyList<int> Indices = [3, 4, 5, 2, 4, 3, 0, 2, 3, 0, 3, 1];
    }
}
