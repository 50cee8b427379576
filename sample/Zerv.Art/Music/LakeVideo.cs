/*
 * Renders ten seconds that can repeat without a jump. For each frame Make turns the time into a
 * phase, draws the land, draws it again mirrored below Shore, darkens that part with water and
 * puts the lanterns on top. Phase enters the waves as whole turns and the lanterns' ages modulo 1,
 * so phases 0 and 1 give the same picture.
 */
namespace Zerv.Art.Music;

/// <summary>The video behind the music page: lanterns rising from a lake under northern lights.</summary>
internal sealed class LakeVideo : IArtwork
{
    private const int Width = 1334, Height = 750;
    private const float Seconds = 10f, Shore = 520f;

    public void Make(Studio studio) => studio.Video("Assets/Art/Video/lake.mp4", Width, Height, Seconds, (canvas, time) =>
    {
        var phase = time / Seconds;
        DrawLand(canvas, phase);
        using (new SKAutoCanvasRestore(canvas))
        {
            canvas.ClipRect(new SKRect(0f, Shore, Width, Height));
            // A height y lands at 520 - 0.6 * (y - 520), so the bottom edge at 750 mirrors about y
            // 137. The clip is set before this and so counts in unmirrored coordinates.
            canvas.Scale(1f, -0.6f, 0f, Shore);
            DrawLand(canvas, phase);
        }
        using var water = Paints.Linear(
            new SKPoint(0f, Shore), new SKPoint(0f, Height), Palette.Night.WithAlpha(110), Palette.Night.WithAlpha(230));
        canvas.DrawRect(0f, Shore, Width, Height - Shore, water);
        DrawLanterns(canvas, phase);
    });

    private static void DrawLand(SKCanvas canvas, float phase)
    {
        using var sky =
            Paints.Linear(default, new SKPoint(0f, Shore), Palette.Night, Palette.Dusk, Palette.Slate.Mix(Palette.Rose, 0.3f));
        canvas.DrawRect(0f, 0f, Width, Shore, sky);
        Landscape.Stars(canvas, new SKRect(0f, 0f, Width, Shore * 0.7f), 110);
        for (var x = 0f; x < Width; x += 2f)
        {
            // The two waves take phase with opposite signs and travel against each other; the hem
            // stays between 173 and 327.
            var hem = 250f + 55f * MathF.Sin(x / 210f + phase * MathF.Tau) + 22f * MathF.Sin(x / 77f - phase * MathF.Tau);
            var glow = Palette.Teal.Mix(Palette.Sky, x / Width).WithAlpha(
                (byte)(52f + 24f * MathF.Sin(x / 41f + 2f * phase * MathF.Tau)));
            using var ray = Paints.Linear(
                new SKPoint(x, hem - 190f), new SKPoint(x, hem + 50f),
                glow.WithAlpha(0), glow.WithAlpha(18), glow, glow.WithAlpha(0));
            canvas.DrawRect(x, hem - 190f, 2f, 240f, ray);
        }
        Landscape.Ridge(canvas, new SKRect(0f, 330f, Width, Shore), Palette.Dusk, seed: 3);
        Landscape.Ridge(canvas, new SKRect(0f, 440f, Width, Shore), Palette.Night, seed: 8);
    }

    private static void DrawLanterns(SKCanvas canvas, float phase)
    {
        // Seeded anew for each frame, so a lantern keeps its three numbers and phase alone moves
        // it.
        var random = new Random(4);
        for (var i = 0; i < 22; i++)
        {
            var (x, size, age) = (random.NextSingle() * Width, 3f + random.NextSingle() * 5f, (phase + random.NextSingle()) % 1f);
            // Larger lanterns start lower and climb farther in the same time: size 3 goes from y
            // 562 to 427, size 7 from 618 to 303.
            var at = new SKPoint(x + 14f * MathF.Sin(age * 7f + i), Shore + size * 14f - age * size * 45f);
            // Zero at both ends of an age, which hides the jump from the top back to the water.
            var strength = MathF.Sin(age * MathF.PI);
            using var halo =
                Paints.Radial(at, size * 5f, Palette.Gold.WithAlpha((byte)(80f * strength)), Palette.Gold.WithAlpha(0));
            using var paper = Paints.Fill(Palette.Gold.WithAlpha((byte)(255f * strength)));
            canvas.DrawCircle(at, size * 5f, halo);
            canvas.DrawRoundRect(at.X - size * 0.75f, at.Y - size, size * 1.5f, size * 2f, size / 2f, size / 2f, paper);
        }
    }
}
