/*
 * Makes the logo, rings and spark of the start-up, three short pieces of sound and two spoken
 * titles. Make passes drawing callbacks to the studio; DrawLogo and DrawRing first move the origin
 * to the centre of their emblem, because Hexagon and the path data are laid out around (0, 0).
 */
using Zerv.Art.Sound;
using static Zerv.Art.Paints;

namespace Zerv.Art.Opening;

/// <summary>The logo and the ring of the start-up, and their sounds.</summary>
internal sealed class OpeningEmblems : IArtwork
{
    private const string Pictures = "Assets/Art/Models/Login";
    private const string Sounds = "Assets/Audio/Sounds/login";

    public bool ShipsWithFramework => true;

    public void Make(Studio studio)
    {
        studio.Picture($"{Pictures}/logo.png", 860, 320, DrawLogo);
        studio.Picture($"{Pictures}/ring.png", 512, 512, canvas => DrawRing(canvas, 244f, 60, Palette.Gold));
        studio.Picture($"{Pictures}/ring_inner.png", 400, 400, canvas =>
        {
            DrawRing(canvas, 186f, 12, Palette.Teal);
            // DrawRing leaves the origin at the centre, and its turns add up to 360 degrees, so
            // the hexagon stands upright. Its tips touch the inner circle, whose radius is 186 -
            // 26 = 160.
            canvas.DrawPath(Hexagon(160f), Stroke(Palette.Teal, 2.5f));
        });
        studio.Picture($"{Pictures}/spark.png", 32, 32, canvas =>
            canvas.DrawPaint(Radial(new SKPoint(16, 16), 16, SKColors.White, SKColors.White.WithAlpha(0))));

        new Track(4.5f).Notes(0f, 0.22f, "A3 E4 A4 C5 E5", Timbres.Harp, Envelope.Struck(1.2f))
            .Echo(0.33f, 0.35f)
            .Save(studio, $"{Sounds}/opening.ogg");
        new Track(3f).Notes(0f, 0.3f, "E4 - A3 - -", Timbres.Pad, Envelope.Held(0.4f, 1f)).Save(studio, $"{Sounds}/hush.ogg");
        new Track(5f).Notes(0f, 0.16f, "C4 G4 C5 E5 G5 C6", Timbres.Bell, Envelope.Struck(1.4f))
            .Echo(0.4f, 0.4f)
            .Save(studio, $"{Sounds}/enter.ogg");
        new Voice(220).Say("Zerv").Save(studio, $"{Sounds}/title_en.ogg");
        new Voice(250).Say("Ze fu").Save(studio, $"{Sounds}/title_cn.ogg");
    }

    private static void DrawLogo(SKCanvas canvas)
    {
        canvas.Translate(160f, 160f);
        // The blurred stroke goes first: the fill then covers its inner half and leaves a halo
        // around the edge.
        canvas.DrawPath(Hexagon(136f), Stroke(Palette.Gold.WithAlpha(110), 16f).Blurred(8f));
        canvas.DrawPath(Hexagon(136f), Fill(Palette.Dusk));
        canvas.DrawPath(Hexagon(136f), Stroke(Palette.Gold, 9f));
        canvas.DrawPath(Hexagon(116f), Stroke(Palette.Teal, 2.5f));
        canvas.DrawPath(SKPath.ParseSvgPathData("M-50 -56 H50 L-50 56 H50"), Stroke(Palette.Gold, 20f));

        // The letters are strokes, so that the logo does not depend on an installed font.
        const string Letters =
            "M262 -56 H186 V56 H262 M186 0 H248 M330 56 V-56 H372 A31 31 0 0 1 372 6 H332 M372 6 L412 56 "
            + "M470 -56 L520 56 L570 -56";
        // Adds to the first translation, so the letters start at x 186 + 180 = 366. They share the
        // height of the Z, from -56 to 56, and read on from it as one word.
        canvas.Translate(20f, 0f);
        canvas.DrawPath(SKPath.ParseSvgPathData(Letters), Stroke(Palette.Parchment, 18f));
    }

    private static void DrawRing(SKCanvas canvas, float radius, int marks, SKColor color)
    {
        canvas.Translate(canvas.DeviceClipBounds.MidX, canvas.DeviceClipBounds.MidY);
        canvas.DrawCircle(0f, 0f, radius, Stroke(color, 3.5f));
        canvas.DrawCircle(0f, 0f, radius - 26f, Stroke(color, 1.5f));
        for (var i = 0; i < marks; i++)
        {
            // Marks run outwards from radius - 20. In the ring of 60, every fifth ends at 238 and
            // the others at 230; below 20 marks they are all long.
            canvas.DrawLine(0f, radius - 20f, 0f, radius - (i % 5 == 0 || marks < 20 ? 6f : 14f), Stroke(color, 2.5f));
            canvas.RotateDegrees(360f / marks);
        }
    }

    private static SKPath Hexagon(float radius) => Figures.Hexagon(SKPoint.Empty, radius);
}
