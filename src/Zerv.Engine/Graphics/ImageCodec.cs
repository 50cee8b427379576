/*
 * Converts between image file bytes and textures, with SkiaSharp doing the coding. Both directions
 * describe the pixels through LayoutOf as four bytes each with unpremultiplied alpha, and turn the
 * rows over exactly once. Decode flips inside the new texture, while EncodePng flips a copy and so
 * leaves its texture unchanged. Decode answers a file it can't use with null; EncodePng throws.
 */
using SkiaSharp;

namespace Zerv.Engine.Graphics;

/// <summary>Image files list their rows from the top, textures from the bottom: this is the one place that flips them.</summary>
internal static unsafe class ImageCodec
{
    // Eight times as fast as the default, for a slightly larger file.
    private static readonly SKPngEncoderOptions FastPng = new(SKPngEncoderFilterFlags.Sub, zLibLevel: 1);

    public static Texture2D? Decode(ReadOnlySpan<byte> file)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        // Width and height are known before any pixel is decoded, so an oversized picture is
        // refused without allocating a texture for it.
        if (codec == null || Math.Max(codec.Info.Width, codec.Info.Height) > Texture.MaxSize)
        {
            return null;
        }

        var texture = new Texture2D(codec.Info.Width, codec.Info.Height);
        fixed (byte* pixels = texture.Bytes)
        {
            // Only full success counts: a file that is cut short also gives null.
            if (codec.GetPixels(LayoutOf(texture), (nint)pixels) != SKCodecResult.Success)
            {
                return null;
            }
        }
        FlipRows(texture.Pixels, texture.Width);
        if (codec.Info.AlphaType != SKAlphaType.Opaque)
        {
            BleedColor(texture.Pixels, texture.Width);
        }
        return texture;
    }

    public static byte[] EncodePng(Texture2D texture)
    {
        // Other formats are read as one byte per pixel, which becomes the alpha of a white pixel,
        // so that LayoutOf fits either way.
        var rows = texture.Format == TextureFormat.Rgba32
            ? texture.Pixels.ToArray()
            : Array.ConvertAll(texture.Bytes.ToArray(), alpha => Color32.White with { A = alpha });
        FlipRows(rows, texture.Width);
        fixed (Color32* pixels = rows)
        {
            using var pixmap = new SKPixmap(LayoutOf(texture), (nint)pixels);
            using var data = pixmap.Encode(FastPng) ?? throw new InvalidOperationException("The picture could not be encoded.");
            return data.ToArray();
        }
    }

    private static SKImageInfo LayoutOf(Texture2D texture) =>
        new(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>
    /// Reversing everything and then each row swaps only the row order: at width 2, [a b c d]
    /// becomes [d c b a] and then [c d a b]. The length must be a multiple of the width, or Slice
    /// throws.
    /// </summary>
    private static void FlipRows(Span<Color32> pixels, int width)
    {
        pixels.Reverse();
        for (var start = 0; start < pixels.Length; start += width)
        {
            pixels.Slice(start, width).Reverse();
        }
    }

    /// <summary>Gives blank pixels the colour of a visible neighbour, or filtering would draw a dark rim around shapes.</summary>
    private static void BleedColor(Span<Color32> pixels, int width)
    {
        ReadOnlySpan<int> neighbours = [-1, 1, -width, width, -width - 1, -width + 1, width - 1, width + 1];
        for (var i = 0; i < pixels.Length; i++)
        {
            // A transparent pixel that already has a colour differs from default and keeps it.
            if (pixels[i] != default)
            {
                continue;
            }
            foreach (var step in neighbours)
            {
                // The cast turns a negative index into a huge number, so one comparison covers
                // both ends.
                if ((uint)(i + step) < pixels.Length && pixels[i + step].A != 0)
                {
                    // Alpha stays 0, so a filled pixel never serves as a source and colour spreads
                    // by one pixel only.
                    pixels[i] = pixels[i + step] with { A = 0 };
                    break;
                }
            }
        }
    }
}
