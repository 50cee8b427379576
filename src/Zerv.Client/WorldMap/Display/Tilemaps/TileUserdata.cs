/*
 * Stores a tile's typed values as a count followed by pairs, each a type byte and then a value
 * whose form that byte decides. Serialize and ReadPair must therefore agree on the form of each
 * type. Both reject an unknown type with the same exception, made by UnknownType.
 */
using Zerv.Client.Services.Streams;

namespace Zerv.Client.WorldMap.Display.Tilemaps;

/// <summary>
/// These numbers go into the stream as the type byte, so renumbering them changes the meaning of
/// stored data.
/// </summary>
public enum TileUserdataValueType
{
    Int = 0,
    String = 1,
    Boolean = 2,
}

public sealed class TileUserdataKeyValuePair
{
    public TileUserdataValueType valueType;
    public string? key;
    public string? str;
    public int integer;
    public bool boolean;

    /// <summary>The one of the three that <see cref="valueType"/> names.</summary>
    public object? value => valueType switch
    {
        TileUserdataValueType.Int => integer,
        TileUserdataValueType.String => str,
        TileUserdataValueType.Boolean => boolean,
        _ => throw UnknownType(),
    };

    internal ArgumentOutOfRangeException UnknownType() =>
        new(nameof(valueType), valueType, "A tile's value is an integer, a text or a boolean.");
}

/// <summary>Values that a map's author gives a tile. Only the values are stored: after reading, every key is null.</summary>
public sealed class TileUserdata : ISerializable
{
    public List<TileUserdataKeyValuePair> keyValuePairs = [];

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteInt32(keyValuePairs.Count);
        foreach (var pair in keyValuePairs)
        {
            // Taken before the type byte is written, because the getter throws on an unknown type.
            var value = pair.value;
            stream.WriteByte((byte)pair.valueType);
            switch (value)
            {
                case int number: stream.WriteInt32(number); break;
                case bool flag: stream.WriteBoolean(flag); break;
                // A null text matches neither pattern above and lands here too, so this case
                // covers every String pair.
                default: stream.WriteString(pair.str); break;
            }
        }
    }

    /// <summary>A count of 0 or less leaves the list as it is.</summary>
    public void Deserialize(ReadWriteStream stream)
    {
        if (stream.ReadCount(leastElementSize: 1) is > 0 and var count)
        {
            // The list is assigned only after the last pair is read, so an exception from ReadPair
            // leaves the old list in place.
            keyValuePairs = [.. Enumerable.Range(0, count).Select(_ => ReadPair(stream))];
        }
        stream.RequireNoOverrun();
    }

    private static TileUserdataKeyValuePair ReadPair(ReadWriteStream stream)
    {
        stream.Require(1);
        var pair = new TileUserdataKeyValuePair { valueType = (TileUserdataValueType)stream.ReadByte() };
        switch (pair.valueType)
        {
            case TileUserdataValueType.Int: pair.integer = stream.ReadInt32(); break;
            case TileUserdataValueType.String: pair.str = stream.ReadString(); break;
            case TileUserdataValueType.Boolean: pair.boolean = stream.ReadBoolean(); break;
            default: throw pair.UnknownType();
        }
        return pair;
    }
}
