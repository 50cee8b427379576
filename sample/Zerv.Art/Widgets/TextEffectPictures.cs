/*
 * Makes a soft white dot and two gray noise textures, which differ in how many cells they have and
 * in the seed. The fixed seeds give the same noise on each run.
 */
namespace Zerv.Art.Widgets;

/// <summary>The textures that the substrate and noise texts use unless they are given others.</summary>
internal sealed class TextEffectPictures : IArtwork
{
    private const string Folder = "Assets/Art/TextureSingle/UI/";
    private const int Side = 96;

    public bool ShipsWithFramework => true;

    public void Make(Studio studio)
    {
        studio.Picture(Folder + "substrate.png", 64, 64, canvas =>
            canvas.DrawCircle(32, 32, 25, Paints.Fill(SKColors.White).Blurred(3)));
        studio.Picture(Folder + "perlinNoise.png", Side, Side, canvas => DrawNoise(canvas, cells: 16, seed: 3));
        studio.Picture(Folder + "fade_mask.png", Side, Side, canvas => DrawNoise(canvas, cells: 4, seed: 8));
    }

    /// <summary>Gradient noise that repeats without a seam.</summary>
    private static void DrawNoise(SKCanvas canvas, int cells, int seed)
    {
        var random = new Random(seed);
        // Stored as an array because a lazy query would draw new random angles at each lookup.
        var angles = Enumerable.Range(0, cells * cells).Select(_ => random.NextSingle() * MathF.Tau).ToArray();
        for (var i = 0; i < Side * Side; i++)
        {
            // The pixel's place in units of cells: with 16 cells a cell is 6 pixels wide, so x =
            // 95 becomes 15.83.
            var point = new Vector2(i % Side, i / Side) * cells / Side;
            var (x, y) = ((int)point.X, (int)point.Y);
            var upper = Mathf.SmoothStep(Slope(x, y), Slope(x + 1, y), point.X - x);
            var lower = Mathf.SmoothStep(Slope(x, y + 1), Slope(x + 1, y + 1), point.X - x);
            // Noise is zero at the corners of the cells, so it is centred on 0.5, which gives a
            // gray of 127.
            var gray = (byte)(255 * Mathf.Clamp01(0.5f + Mathf.SmoothStep(upper, lower, point.Y - y)));
            canvas.DrawPoint(i % Side, i / Side, new SKColor(gray, gray, gray));

            float Slope(int column, int row)
            {
                // Only the lookup wraps, so that the last cell shares its far corners with the
                // first; the distance below needs the unwrapped corner.
                var (sin, cos) = MathF.SinCos(angles[row % cells * cells + column % cells]);
                return Vector2.Dot(new Vector2(cos, sin), point - new Vector2(column, row));
            }
        }
    }
}
