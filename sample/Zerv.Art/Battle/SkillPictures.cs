/*
 * Draws a crescent, a ring, a bolt and a field of streaks, in which alpha alone tells glow from
 * solid shape. In the first three, a blurred stroke goes down first and the sharper shape over it.
 * Fixed seeds give the same bends and streaks each time.
 */
namespace Zerv.Art.Battle;

/// <summary>White shapes for the battle's effects, to be tinted. The two strips repeat along their length.</summary>
internal sealed class SkillPictures : IArtwork
{
    private const string Folder = "Assets/Art/Battle/";

    public void Make(Studio studio)
    {
        studio.Picture(Folder + "slash.png", 256, 256, canvas =>
        {
            using var crescent = SKPath.ParseSvgPathData("M50 22 C240 50 240 206 50 234 C186 186 186 70 50 22 Z");
            canvas.DrawPath(crescent, Paints.Stroke(SKColors.White.WithAlpha(150), 12).Blurred(7));
            canvas.DrawPath(crescent, Paints.Fill(SKColors.White));
        });
        studio.Picture(Folder + "ring.png", 128, 128, canvas =>
        {
            canvas.DrawCircle(64, 64, 50, Paints.Stroke(SKColors.White.WithAlpha(120), 9).Blurred(4));
            canvas.DrawCircle(64, 64, 53, Paints.Stroke(SKColors.White, 2.5f));
        });
        studio.Picture(Folder + "bolt.png", 1000, 80, DrawBolt);
        studio.Picture(Folder + "streaks.png", 512, 160, DrawStreaks);
    }

    private static void DrawBolt(SKCanvas canvas)
    {
        var random = new Random(3);
        // The glow runs 50 past both ends, so that its blur does not fade at the seams.
        canvas.DrawLine(-50, 40, 1050, 40, Paints.Stroke(SKColors.White.WithAlpha(130), 26).Blurred(9));
        foreach (var (width, swing) in new[] { (7f, 9), (2.5f, 26), (1.5f, 32) })
        {
            // Bends lie 50 apart and shift by at most 18, so x keeps rising. Each strand starts
            // and ends at height 40, so it meets itself where the strip repeats.
            var bends =
                Enumerable.Range(1, 19).Select(i => $"L{i * 50 + random.Next(-18, 18)} {40 + random.Next(-swing, swing)}");
            using var path = SKPath.ParseSvgPathData($"M0 40 {string.Join(' ', bends)} L1000 40");
            canvas.DrawPath(path, Paints.Stroke(SKColors.White, width).Blurred(0.8f));
        }
    }

    private static void DrawStreaks(SKCanvas canvas)
    {
        var random = new Random(5);
        for (var i = 0; i < 70; i++)
        {
            var (x, y, length) = (random.Next(512), random.Next(160), random.Next(40, 170));
            var paint = Paints.Fill(SKColors.White.WithAlpha((byte)random.Next(40, 200)));
            // Copies a strip's width to either side bring back what leaves at one end: a streak at
            // 500 with a half-length of 100 ends at 600, and its copy at -12 fills the left edge
            // up to 88.
            foreach (var lap in new[] { -512, 0, 512 })
            {
                canvas.DrawOval(x + lap, y, length, 0.9f, paint);
            }
        }
    }
}
