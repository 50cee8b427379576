namespace Zerv.Client.Services.Streams;

/// <summary>A record of a binary data file. It writes its fields in a fixed order, with no framing of its own.</summary>
public interface ISerializable
{
    void Serialize(ReadWriteStream stream);

    /// <summary>Consumes exactly what <see cref="Serialize"/> produces.</summary>
    void Deserialize(ReadWriteStream stream);
}
