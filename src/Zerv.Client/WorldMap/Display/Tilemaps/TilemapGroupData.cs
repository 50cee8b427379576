/*
 * Reads and writes a tree: the group holds layers, and each layer holds its tiles and its
 * free-standing items. The stream carries no field names, so each Deserialize must make its reads
 * in exactly the order of the writes in its Serialize. Each level ends its own reading with a
 * check for overrun.
 */
using Zerv.Client.Services.Streams;
using Zerv.Engine.Tilemaps;

namespace Zerv.Client.WorldMap.Display.Tilemaps;

/// <summary>The tilemap group file: layers of tiles on one grid. One that is cut short is invalid data.</summary>
public sealed class TilemapGroupData : ISerializable
{
    public int id;
    public Vector3 cellSize;
    public CellLayout cellLayout;
    public TilemapData[]? tilemapDatas;

    /// <summary>Carried along for the scripts, and never read here.</summary>
    public byte[]? mapData;

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteInt32(id);
        stream.WriteVector3(cellSize);
        stream.WriteInt32((int)cellLayout);
        stream.WriteArray(tilemapDatas);
        stream.WriteBytes(mapData);
    }

    /// <summary>
    /// A tuple's right side is evaluated from left to right, so the order of the calls inside it is
    /// the file's order.
    /// </summary>
    public void Deserialize(ReadWriteStream stream)
    {
        (id, cellSize, cellLayout) = (stream.ReadInt32(), stream.ReadVector3(), (CellLayout)stream.ReadInt32());
        (tilemapDatas, mapData) = (stream.ReadArray<TilemapData>(), stream.ReadBytes());
        // The fields are already assigned when this check runs, so an object whose reading fails
        // here keeps what was read.
        stream.RequireNoOverrun();
    }
}

/// <summary>One layer.</summary>
public sealed class TilemapData : ISerializable
{
    public string? name;
    public TileData[]? tileDatas;
    public int sortingOrder;
    public Vector3 tileAnchor;
    public TileOrientation orientation;

    /// <summary>In the file only with the custom orientation.</summary>
    public Matrix4x4 orientationMatrix;

    public ItemData[]? itemDatas;

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteString(name);
        stream.WriteArray(tileDatas);
        stream.WriteInt32(sortingOrder);
        stream.WriteVector3(tileAnchor);
        stream.WriteByte((byte)orientation);
        // With the custom orientation the matrix stands between the orientation byte and the
        // items; otherwise the items follow that byte directly. Deserialize makes the same test,
        // so the orientation has to come first.
        if (orientation == TileOrientation.Custom)
        {
            stream.WriteMatrix4x4(orientationMatrix);
        }
        stream.WriteArray(itemDatas);
    }

    public void Deserialize(ReadWriteStream stream)
    {
        (name, tileDatas) = (stream.ReadString(), stream.ReadArray<TileData>());
        (sortingOrder, tileAnchor, orientation) = (stream.ReadInt32(), stream.ReadVector3(), (TileOrientation)stream.ReadByte());
        // Any other orientation resets the matrix to all zeros, not to identity.
        orientationMatrix = orientation == TileOrientation.Custom ? stream.ReadMatrix4x4() : default;
        itemDatas = stream.ReadArray<ItemData>();
        stream.RequireNoOverrun();
    }
}

/// <summary>A tile asset on a cell.</summary>
public sealed class TileData : ISerializable
{
    public string? assetpath;
    public Vector3Int position;

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteString(assetpath);
        stream.WriteVector3Int(position);
    }

    public void Deserialize(ReadWriteStream stream)
    {
        (assetpath, position) = (stream.ReadString(), stream.ReadVector3Int());
        stream.RequireNoOverrun();
    }
}

/// <summary>An object that stands freely on a layer.</summary>
public sealed class ItemData : ISerializable
{
    public string? assetpath;
    /// <summary>
    /// Scale and position are relative to the layer: LayerAssets.Place sets the parent first and
    /// then the local values.
    /// </summary>
    public Vector3 scale;
    public Vector3 position;

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteString(assetpath);
        stream.WriteVector3(scale);
        stream.WriteVector3(position);
    }

    /// <summary>
    /// Scale comes before position. Both are vectors, so swapping them on one side only would still
    /// read without an error.
    /// </summary>
    public void Deserialize(ReadWriteStream stream)
    {
        (assetpath, scale, position) = (stream.ReadString(), stream.ReadVector3(), stream.ReadVector3());
        stream.RequireNoOverrun();
    }
}
