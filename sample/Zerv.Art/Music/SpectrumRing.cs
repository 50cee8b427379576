namespace Zerv.Art.Music;

/// <summary>The visualiser's template and pictures: a ring of bars around a progress ring and two icons.</summary>
internal sealed class SpectrumRing : IArtwork
{
    private const string Folder = "Assets/Art/Music/";
    private const int Bars = 64, Side = 316, Thickness = 24;

    /// <summary>The pictures have twice the pixels that the visualiser reckons with.</summary>
    private const float PixelsPerUnit = 200f;

    /// <summary>
    /// The disc's radius is 158 / 200 = 0.79 units, so the bars stand 0.09 outside it.
    /// </summary>
    private const float BarRadius = 0.88f, BarWidth = 0.045f, BarRest = 0.04f;

    /// <summary>
    /// Gold comes first and last, so the sweep closes without a seam.
    /// </summary>
    private static readonly SKColor[] Hues = [Palette.Gold, Palette.Ember, Palette.Rose, Palette.Sky, Palette.Teal, Palette.Gold];
    private static readonly SKPoint Centre = new(Side / 2f, Side / 2f);

    public void Make(Studio studio)
    {
        studio.Picture(Folder + "ring.png", Side, Side, canvas =>
        {
            using var paint = Paints.Stroke(SKColors.White, Thickness);
            paint.Shader = SKShader.CreateSweepGradient(Centre, Hues);
            // A sweep gradient starts at three o'clock; this turn moves its start to the top, from
            // where Place counts too.
            canvas.RotateDegrees(-90f, Centre.X, Centre.Y);
            // The radius runs to the middle of the stroke: 146 plus half of 24 is 158, the edge of
            // the picture. The groove on the disc has the same measures, so the two coincide.
            canvas.DrawCircle(Centre, (Side - Thickness) / 2f, paint);
        });
        studio.Picture(Folder + "disc.png", Side, Side, canvas =>
        {
            canvas.DrawCircle(
                Centre, Side / 2f - 2f, Paints.Radial(Centre, Side / 2f, Palette.Slate, Palette.Dusk, Palette.Night));
            canvas.DrawCircle(Centre, (Side - Thickness) / 2f, Paints.Stroke(Palette.Slate, Thickness));
        });
        studio.Picture(Folder + "note.png", 160, 160, canvas =>
        {
            using var ink = Paints.Fill(Palette.Parchment);
            canvas.DrawPath(SKPath.ParseSvgPathData("M54 34 L128 18 V108 H118 V44 L64 56 V122 H54 Z"), ink);
            canvas.DrawOval(44f, 122f, 20f, 16f, ink);
            canvas.DrawOval(108f, 108f, 20f, 16f, ink);
        });
        studio.Picture(Folder + "pause.png", 160, 160, canvas =>
        {
            canvas.DrawRoundRect(40f, 28f, 28f, 104f, 8f, 8f, Paints.Fill(Palette.Parchment));
            canvas.DrawRoundRect(92f, 28f, 28f, 104f, 8f, 8f, Paints.Fill(Palette.Parchment));
        });
        studio.Picture(
            Folder + "bars.png", 256, 2, canvas => canvas.DrawPaint(Paints.Linear(default, new SKPoint(256f, 0f), Hues)));
        studio.Json(Folder + "Visualiser.prefab", new { components = new[] { Visualiser() }, children = Parts() });
    }

    /// <summary>
    /// The four corners of a bar share one uv, so the bar has a single flat colour: Place(i) picks
    /// the column, and 0.5 is the middle of the strip's height.
    /// </summary>
    private static object Visualiser() => new
    {
        type = "AudioVisualiser",
        sampleSize = Bars * 2,
        sampleFadespeed = 0.2f,
        smoothQuality = 0.5f,
        sampleScale = 2f,
        outerScalefactor = 24f,
        progress = "@progress",
        noteIcon = "@note",
        pauseIcon = "@pause",
        headHandle = "@head",
        tailHandle = "@tail",
        outerCircle = new
        {
            mode = "Additive",
            visualItems = Enumerable.Range(0, Bars).Select(i => new
            {
                transform = $"@bar{i}",
                uv = Enumerable.Repeat(new[] { Place(i), 0.5f }, 4),
            }),
        },
    };

    /// <summary>
    /// Bars go clockwise from the top, and the negative rotation turns their upper side outwards.
    /// The lift of half the height puts a bar's lower edge on its origin, so scaling the bar
    /// lengthens it outwards only. Place gives bars 0 to 3 the slots 0.5, 31.5, 32.5 and 63.5 of
    /// 64, so the lowest bins meet at the top and the bottom; it needs Bars to be a multiple of 4.
    /// </summary>
    private static object[] Parts() =>
    [
        Sprite("disc", order: 0),
        Sprite("note", order: 1),
        Sprite("pause", order: 1, active: false),
        Quad("progress", "Progress.mat", new Vector2(Side / PixelsPerUnit), order: 2),
        Quad("head", "Handle.mat", new Vector2(Thickness / PixelsPerUnit), order: 3),
        Quad("tail", "Handle.mat", new Vector2(Thickness / PixelsPerUnit), order: 3),
        .. Enumerable.Range(0, Bars).Select(i => new
        {
            name = $"bar{i}",
            position = new[] { Mathf.Sin(Place(i) * MathF.Tau) * BarRadius, Mathf.Cos(Place(i) * MathF.Tau) * BarRadius, 0f },
            rotation = new[] { 0f, 0f, -360f * Place(i) },
            children = new[] { Quad("picture", "Bar.mat", new Vector2(BarWidth, BarRest), order: 0, lift: BarRest / 2f) },
        }),
    ];

    /// <summary>
    /// A bar's share of the turn. Music is loudest in its low bins, so these are spread round the ring in four runs.
    /// </summary>
    private static float Place(int bar) =>
        (bar % 4 * (Bars / 4) + (bar % 2 == 0 ? bar / 4 : Bars / 4 - 1 - bar / 4) + 0.5f) / Bars;

    /// <summary>
    /// The name serves both the object and its texture file. An inactive sprite also gets a colour
    /// with alpha 0.
    /// </summary>
    private static object Sprite(string name, int order, bool active = true) => new
    {
        name,
        active,
        components = new[]
        {
            new
            {
                type = "SpriteRenderer",
                sprite = new { texture = $"{Folder}{name}.png", pixelsPerUnit = PixelsPerUnit },
                color = active ? "#ffffff" : "#ffffff00",
                sortingOrder = order,
            },
        },
    };

    private static object Quad(string name, string material, Vector2 size, int order, float lift = 0f) => new
    {
        name,
        position = new[] { 0f, lift, 0f },
        scale = new[] { size.X, size.Y, 1f },
        components = new object[]
        {
            new { type = "MeshFilter", mesh = "Builtin/Quad.mesh" },
            new { type = "MeshRenderer", sharedMaterials = new[] { Folder + material }, sortingOrder = order },
        },
    };
}
