using Zerv.Client.Services.Streams;

namespace Zerv.Client.WorldMap.Streaming;

/// <summary>One static decoration, placed relative to the root object of its list.</summary>
public sealed class MapSceneRes : ISerializable
{
    /// <summary>Names it in the scripts' callbacks.</summary>
    public int tag;

    public string? assetpath;
    public Bounds localBounds;
    public Vector3 localScale;
    public Vector3 localPosition;
    public Vector3 localEulerAngles;

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteInt32(tag);
        stream.WriteString(assetpath);
        Array.ForEach([localScale, localPosition, localEulerAngles, localBounds.Center, localBounds.Size], stream.WriteVector3);
    }

    public void Deserialize(ReadWriteStream stream)
    {
        (tag, assetpath) = (stream.ReadInt32(), stream.ReadString());
        (localScale, localPosition, localEulerAngles) = (stream.ReadVector3(), stream.ReadVector3(), stream.ReadVector3());
        localBounds = new Bounds(stream.ReadVector3(), stream.ReadVector3());
        stream.RequireNoOverrun();
    }
}

/// <summary>The decoration list file. One that is cut short is invalid data.</summary>
public sealed class MapSceneReslist : ISerializable
{
    /// <summary>Null when the file lists none.</summary>
    public MapSceneRes[]? reslist;

    public static MapSceneReslist CreateInstance(byte[] bytes) => ReadWriteStreamExtension.Deserialize<MapSceneReslist>(bytes);

    /// <summary>
    /// Decodes on the thread pool and calls back on the main thread. A failure is logged, and nothing is called.
    /// </summary>
    public static void CreateInstanceAsync(byte[] bytes, Action<MapSceneReslist>? callback) =>
        Background.Run(() => CreateInstance(bytes), list => callback?.Invoke(list));

    public void Serialize(ReadWriteStream stream) => stream.WriteArray(reslist);

    public void Deserialize(ReadWriteStream stream)
    {
        reslist = stream.ReadArray<MapSceneRes>();
        stream.RequireNoOverrun();
    }
}
