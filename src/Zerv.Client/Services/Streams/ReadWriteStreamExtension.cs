/*
 * Each record writes and reads its own fields on a shared stream, whose position alone carries
 * over between calls. Reads must follow the order and types of the writes, since the bytes mark
 * neither.
 */
using System.Runtime.InteropServices;

namespace Zerv.Client.Services.Streams;

/// <summary>Writes and reads records: whole files, single records inline, and counted arrays and lists.</summary>
public static class ReadWriteStreamExtension
{
    /// <summary>
    /// Lets ReadElements refuse a count above the bytes left before it allocates: a count of 1000
    /// with 10 bytes left raises InvalidDataException.
    /// </summary>
    private const int LeastRecordSize = 1;

    public static byte[] Serialize<T>(T inst) where T : ISerializable
    {
        using var stream = new ReadWriteStream();
        inst.Serialize(stream);
        return stream.ToArray();
    }

    public static T Deserialize<T>(byte[] bytes) where T : ISerializable, new()
    {
        using var stream = new ReadWriteStream(bytes);
        return stream.Read<T>();
    }

    public static void Write<T>(this ReadWriteStream stream, T serializable) where T : ISerializable =>
        serializable.Serialize(stream);

    public static T Read<T>(this ReadWriteStream stream) where T : ISerializable, new() => stream.Read(static () => new T());

    /// <summary>
    /// The factory serves types without a parameterless constructor, or records that need values
    /// set before Deserialize runs.
    /// </summary>
    public static T Read<T>(this ReadWriteStream stream, Func<T> factory) where T : ISerializable
    {
        var record = factory();
        record.Deserialize(stream);
        return record;
    }

    public static void WriteArray<T>(this ReadWriteStream stream, T[]? array) where T : ISerializable =>
        stream.WriteElements<T>(array, Write);

    /// <summary>Null where the count is 0 or less.</summary>
    public static T[]? ReadArray<T>(this ReadWriteStream stream) where T : ISerializable, new() =>
        stream.ReadElements(LeastRecordSize, Read<T>);

    /// <summary>
    /// A null list gives an empty span, so only a count of 0 is written. The span views the list's
    /// own storage: no record's Serialize may add or remove items.
    /// </summary>
    public static void WriteList<T>(this ReadWriteStream stream, List<T>? list) where T : ISerializable =>
        stream.WriteElements<T>(CollectionsMarshal.AsSpan(list), Write);

    /// <summary>Null where the count is 0 or less.</summary>
    public static List<T>? ReadList<T>(this ReadWriteStream stream) where T : ISerializable, new() =>
        stream.ReadArray<T>() is { } records ? new List<T>(records) : null;
}
