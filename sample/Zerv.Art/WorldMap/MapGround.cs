/*
 * Paints the island pixel by pixel from Island's functions, and writes the ground as slices with a
 * list that locates them. Make splits the map into areas, MakeSlice writes a picture and a sprite
 * template for each, and the serialized list ties areas to templates. The lake's surface is a
 * separate picture. Both go through Paint, which turns pixels into world points and asks a colour
 * function about them.
 */
using Zerv.Client.Services.Streams;
using Zerv.Client.WorldMap.Streaming;

namespace Zerv.Art.WorldMap;

/// <summary>The island's painted ground, in slices, and the surface of its lake.</summary>
internal sealed class MapGround : IArtwork
{
    /// <summary>
    /// Used both to paint and as the sprites' scale, so that a slice fills the same stretch of
    /// world that it was sampled from.
    /// </summary>
    private const int PixelsPerUnit = 64;
    /// <summary>
    /// The map is 36 × 64 = 2304 by 24 × 64 = 1536 pixels, which is 6 by 4 of these without a
    /// remainder.
    /// </summary>
    private const int SliceSize = 384;

    private static readonly SKColor Shallows = Palette.Teal.Mix(Palette.Sky, 0.45f);
    private static readonly SKColor Sand = Palette.Parchment.Mix(Palette.Gold, 0.4f);

    /// <summary>Each colour holds from its height upwards.</summary>
    private static readonly (float Height, SKColor Color)[] Bands =
    [
        (-0.2f, Palette.Slate.Mix(Palette.Sky, 0.45f)),
        (-0.08f, Shallows),
        (-0.012f, Palette.Parchment),
        (0f, Sand),
        (0.06f, Palette.Moss.Mix(Palette.Gold, 0.22f)),
        (0.2f, Palette.Moss.Mix(Palette.Gold, 0.08f)),
        (0.46f, Palette.Moss.Mix(Palette.Earth, 0.35f)),
        (0.62f, Palette.Earth.Mix(Palette.Mist, 0.3f)),
    ];

    public void Make(Studio studio)
    {
        var (width, height) = ((int)Island.Size.X * PixelsPerUnit, (int)Island.Size.Y * PixelsPerUnit);
        var areas = MapUtils.SplitMap(width, height, SliceSize, SliceSize, 0, 0);
        var slices = new SlicingData[areas.GetLength(0), areas.GetLength(1)];
        for (var i = 0; i < areas.Length; i++)
        {
            // Unrolls the two indices from one: with 4 columns, i = 5 gives [1, 1].
            var (x, y) = Math.DivRem(i, areas.GetLength(1));
            slices[x, y] = MakeSlice(studio, areas[x, y]);
        }
        studio.Bytes("Assets/Art/Map/slices.bytes", ReadWriteStreamExtension.Serialize(new MapSlicingData
        {
            mapSize = new Vector2Int(width, height),
            sliceSize = new Vector2Int(SliceSize, SliceSize),
            origin = new Vector2Int(-width / 2, -height / 2),
            slicings = slices,
        }));

        // Leaves 0.3 units beside the lake's nominal size and 0.25 above and below, as noise
        // pushes the shore outwards in places. Alpha rises from 0 at 1.01 to 255 at 0.97.
        var lake = new Rect(Island.LakeCenter - new Vector2(3.5f, 1.75f), new Vector2(7f, 3.5f));
        Paint(studio, "Assets/Art/Map/lake.png", lake, at =>
            SKColors.White.WithAlpha((byte)(255f * Mathf.InverseLerp(1.01f, 0.97f, Island.FromLake(at)))));
    }

    private static SlicingData MakeSlice(Studio studio, RectInt area)
    {
        // The template refers to the picture by the path it is painted to, so both must come from
        // the same area.
        var template = MapUtils.GetBlockName(area, prefab: true);
        var picture = Path.ChangeExtension(MapUtils.GetBlockName(area, prefab: false), "jpg");
        Paint(
            studio,
            picture,
            new Rect(new Vector2(area.xMin, area.yMin) / PixelsPerUnit, new Vector2(area.width, area.height) / PixelsPerUnit),
            GroundAt);
        var sprite = new { texture = picture, pixelsPerUnit = PixelsPerUnit };
        studio.Json(template, new
        {
            layer = "Map",
            components = new[] { new { type = "SpriteRenderer", sprite, sharedMaterial = "Builtin/Unlit.mat" } },
        });
        return new SlicingData { position = area, assetpath = template };
    }

    /// <summary>
    /// Samples at pixel centres. Row 0 of the picture is the top and so has the greatest y: in a
    /// slice 384 high, pixel 0 lies (0.5, 383.5) / 64 from the area's minimum. The callback reads
    /// the bitmap, which is disposed when this method returns.
    /// </summary>
    private static void Paint(Studio studio, string path, Rect area, Func<Vector2, SKColor> colorAt)
    {
        var (width, height) = ((int)(area.Width * PixelsPerUnit), (int)(area.Height * PixelsPerUnit));
        using var bitmap = new SKBitmap(width, height);
        bitmap.Pixels = [.. Enumerable.Range(0, width * height)
            .Select(i => colorAt(area.Min + new Vector2(i % width + 0.5f, height - i / width - 0.5f) / PixelsPerUnit))];
        studio.Picture(path, width, height, canvas =>
            canvas.DrawImage(SKImage.FromBitmap(bitmap), 0, 0, SKSamplingOptions.Default));
    }

    private static SKColor GroundAt(Vector2 at)
    {
        var height = Island.Height(at);
        // Each band is mixed over the ones below it within 0.003 of its height, so Bands must stay
        // in rising order. At 0.1 the bands up to 0.06 are fully in and those from 0.2 on are not.
        var color = Bands.Aggregate(
            Palette.Slate.Mix(Palette.Sky, 0.2f),
            (below, band) => below.Mix(band.Color, Mathf.InverseLerp(band.Height - 0.003f, band.Height + 0.003f, height)));
        if (height > 0.06f)
        {
            // Noise is squeezed more along y than x, which makes the patches wider than tall. The
            // weights 0.8 and 0.2 keep the sum between 0 and 1.
            var meadow = Mathf.InverseLerp(
                0.58f, 0.6f, Island.Noise(at * new Vector2(0.9f, 1.6f)) * 0.8f + Island.Noise(at * 4f) * 0.2f);
            color = color.Mix(Palette.Night, meadow * 0.07f);
        }

        var fromLake = Island.FromLake(at);
        var pebbles = Mathf.InverseLerp(0.66f, 0.7f, Island.Noise(at * new Vector2(5f, 8f)));
        // Sand goes on first and water over it, which leaves a beach between about 1 and 1.1. At
        // 0.95 the water covers half.
        return color.Mix(Sand, Mathf.InverseLerp(1.12f, 1.1f, fromLake))
            .Mix(
                Shallows.Mix(Palette.Slate, Mathf.InverseLerp(0.95f, 0.2f, fromLake) * 0.6f + pebbles * 0.2f),
                Mathf.InverseLerp(1f, 0.9f, fromLake));
    }
}
