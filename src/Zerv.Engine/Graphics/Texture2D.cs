using System.Runtime.InteropServices;
using Zerv.Engine.Graphics.Backend;
using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>A texture whose pixels are kept in memory, with straight alpha. It starts transparent black.</summary>
public sealed class Texture2D : Texture
{
    private byte[] _bytes;
    private (int First, int End) _changedRows;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32) : base(width, height, format)
    {
        if (format is not (TextureFormat.Rgba32 or TextureFormat.Alpha8))
        {
            throw new ArgumentException($"Only render textures can have the format {format}.", nameof(format));
        }
        _bytes = new byte[RowBytes * height];
        Apply();
    }

    /// <summary>One opaque white pixel, shared by all.</summary>
    public static Texture2D White => BuiltIns.Current.White;

    /// <summary>The raw pixels, bottom row first. After changing them, call <see cref="Apply()"/>.</summary>
    public Span<byte> Bytes => _bytes;

    /// <summary><see cref="Bytes"/> as colours. Only for <see cref="TextureFormat.Rgba32"/>.</summary>
    public Span<Color32> Pixels => Format == TextureFormat.Rgba32
        ? MemoryMarshal.Cast<byte, Color32>(Bytes)
        : throw new InvalidOperationException("The texture holds only alpha.");

    private int RowBytes => Format == TextureFormat.Rgba32 ? Width * 4 : Width;

    /// <summary>Reads a PNG, JPEG or WebP file. Returns null when the bytes are none of these, or are damaged.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> file) => ImageCodec.Decode(file);

    public byte[] EncodeToPng() => ImageCodec.EncodePng(this);

    public Color32 GetPixel(int x, int y) =>
        Format == TextureFormat.Rgba32 ? Pixels[IndexOf(x, y)] : Color32.White with { A = _bytes[IndexOf(x, y)] };

    /// <summary>Needs no <see cref="Apply()"/>.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if (Format == TextureFormat.Rgba32)
        {
            Pixels[IndexOf(x, y)] = color;
        }
        else
        {
            _bytes[IndexOf(x, y)] = color.A;
        }
        Apply(y, 1);
    }

    /// <summary>Announces that the pixels changed. They go to the device when the texture is next drawn.</summary>
    public void Apply() => Apply(0, Height);

    /// <summary>Frees the device's copy. A new one is made when the texture is next drawn.</summary>
    public void Evict()
    {
        Storage?.Dispose();
        Storage = null;
        Apply();
    }

    internal void Apply(int firstRow, int rowCount) => _changedRows = _changedRows.End == 0
        ? (firstRow, firstRow + rowCount)
        : (Math.Min(_changedRows.First, firstRow), Math.Max(_changedRows.End, firstRow + rowCount));

    internal override IGpuTexture OnDevice()
    {
        Storage ??= CreateStorage();
        if (_changedRows is (var first, > 0 and var end))
        {
            Storage.Write(first, end - first, Bytes[(first * RowBytes)..(end * RowBytes)]);
            _changedRows = default;
        }
        return Storage;
    }

    protected override void OnDestroy()
    {
        _bytes = [];
        base.OnDestroy();
    }

    private int IndexOf(int x, int y) => (uint)x < Width && (uint)y < Height
        ? y * Width + x
        : throw new ArgumentException($"Pixel ({x}, {y}) is outside a texture of {Width} x {Height}.");
}
