/*
 * Turns a triangle mesh into one byte array and back, with the indices first and the vertices
 * second; both directions must keep that order, since the reader goes by position alone.
 */
using Zerv.Client.Services.Streams;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

/// <summary>A mesh's two lists as bytes. Unlike the map file it tells an absent list, counted -1, from an empty one.</summary>
public sealed class TriangleMeshData
{
    private const int Absent = -1;

    public int[]? indices;
    public Vector3[]? vertices;

    public byte[] Serialize()
    {
        using var stream = new ReadWriteStream();
        WriteList(stream, indices, list => stream.WriteArray(list, false));
        WriteList(stream, vertices, stream.WriteArray);
        Log.Info($"Serialize {stream.Length}");
        return stream.ToArray();
    }

    public void Deserialize(byte[] data)
    {
        Log.Info($"{data.Length}");
        using var stream = new ReadWriteStream(data);
        indices = ReadList(stream, () => stream.ReadArrayInt(false));
        vertices = ReadList(stream, stream.ReadArrayVector3);
    }

    private static void WriteList<T>(ReadWriteStream stream, T[]? list, Action<T[]> write)
    {
        if (list is null)
        {
            stream.WriteInt32(Absent);
        }
        else
        {
            write(list);
        }
    }

    private static T[]? ReadList<T>(ReadWriteStream stream, Func<T[]?> read)
    {
        stream.Require(sizeof(int));
        // Any negative count reads as absent, not just -1.
        if (stream.ReadInt32() < 0)
        {
            return null;
        }

        // The count was only peeked at, so step back four bytes for the array reader to read it
        // again.
        stream.Position -= sizeof(int);
        // The count was not negative here, so a null from the reader becomes an empty list; null
        // stays reserved for absent.
        return read() ?? [];
    }
}
