namespace Zerv.Engine.Graphics.Backend;

/// <summary>A picture held by the graphics device.</summary>
public interface IGpuTexture : IDisposable
{
    /// <summary>Replaces whole rows. The pixels are in the texture's own format, which is one of the two 8-bit ones.</summary>
    void Write(int firstRow, int rowCount, ReadOnlySpan<byte> pixels);

    /// <summary>Reads the whole picture as 8-bit RGBA.</summary>
    void Read(Span<byte> pixels);
}
