using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Zerv.Client.WorldMap.Fog;

/// <summary>
/// The fog's two pictures, row after row from the bottom. In the one that is shown, red is what is seen now, green what has been
/// explored, and blue what blocks exploring. In the working one, red is the same and green the strongest exposure so far.
/// </summary>
internal sealed class FogBuffers(int width, int height)
{
    public readonly Color[] tempBuffer = new Color[checked(width * height)];
    public readonly Color[] renderBuffer = new Color[width * height];

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Fades what was seen and lets the explored grow towards its exposure, each by a share, in one sweep.</summary>
    public void Age(float blend, float fade)
    {
        var working = MemoryMarshal.Cast<Color, Vector128<float>>(tempBuffer.AsSpan());
        var shown = MemoryMarshal.Cast<Color, Vector128<float>>(renderBuffer.AsSpan())[..working.Length];
        var (fadeRed, blendGreen) = (Vector128.Create(fade, 0f, 0f, 0f), Vector128.Create(0f, blend, 0f, 0f));
        var red = Vector128.Create(-1, 0, 0, 0).AsSingle();
        // A value that fades for ever would end among the denormal numbers, on which processors crawl.
        var faintest = Vector128.Create(1e-20f);
        for (var i = 0; i < working.Length; i++)
        {
            var (seen, picture) = (working[i], shown[i]);
            picture += Vector128.MaxNative(seen - picture, Vector128<float>.Zero) * blendGreen;
            seen -= seen * fadeRed;
            working[i] = seen &= Vector128.GreaterThan(seen, faintest);
            shown[i] = Vector128.ConditionalSelect(red, seen, picture);
        }
    }

    /// <summary>Marks a source's disc as seen, and exposes it the more the nearer to the middle.</summary>
    public void UpdateVisibleBuffer(Vector2Int center, float radius)
    {
        var (from, to) = Clip(RoundedCorner(center, -radius), RoundedCorner(center, radius));
        var reach = radius * radius;
        for (var y = from.Y; y < to.Y; y++)
        {
            for (var x = from.X; x < to.X; x++)
            {
                if (DistanceSquared(x, y, center) is var distance && distance <= reach)
                {
                    ref var working = ref tempBuffer[y * Width + x];
                    ref var shown = ref renderBuffer[y * Width + x];
                    var exposure = (1f - distance / reach) * (1f - shown.B);
                    (working.R, shown.R, working.G) = (1f, 1f, exposure > working.G ? exposure : working.G);
                }
            }
        }
    }

    /// <summary>Paints the pixels from one corner up to, but without, the other.</summary>
    public void Paint(Vector2Int from, Vector2Int to, Func<int, int, bool>? filter, Func<int, int, Color, Color> colorAt)
    {
        (from, to) = Clip(from, to);
        for (var y = from.Y; y < to.Y; y++)
        {
            for (var x = from.X; x < to.X; x++)
            {
                if (filter?.Invoke(x, y) ?? true)
                {
                    renderBuffer[y * Width + x] = colorAt(x, y, renderBuffer[y * Width + x]);
                }
            }
        }
    }

    public void CopyTo(Span<Color32> pixels)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = renderBuffer[i];
        }
    }

    public static Vector2Int RoundedCorner(Vector2Int center, float offset) =>
        new(Mathf.RoundToInt(center.X + offset), Mathf.RoundToInt(center.Y + offset));

    public static float DistanceSquared(long x, long y, Vector2Int center) =>
        (x - center.X) * (x - center.X) + (y - center.Y) * (y - center.Y);

    private (Vector2Int From, Vector2Int To) Clip(Vector2Int from, Vector2Int to) =>
        (new(Math.Max(from.X, 0), Math.Max(from.Y, 0)), new(Math.Min(to.X, Width), Math.Min(to.Y, Height)));
}
