/*
 * Paints two card backgrounds and saves each as its own picture through the studio. Make hands a
 * scene method to Card, which clips it to the rounded panel and then lays the same frame on top. A
 * scene starts with Sky and works from back to front, since later shapes cover earlier ones.
 * Nothing is kept between pictures, and even the scattered stars come out alike on each run.
 */
using static Zerv.Art.Characters.Pen;

namespace Zerv.Art.Characters;

/// <summary>The framed landscapes that the figures stand in on the card page.</summary>
internal sealed class CardFaces : IArtwork
{
    private const int Width = 460;
    private const int Height = 520;
    private const string Face = "M34 8 H426 Q452 8 452 34 V486 Q452 512 426 512 H34 Q8 512 8 486 V34 Q8 8 34 8Z";
    /// <summary>
    /// The inlay runs 14 units inside the panel's edge on all four sides (22 against 8, 438 against
    /// 452), so the two paths must change together.
    /// </summary>
    private const string Inlay = "M46 22 H414 L438 46 V474 L414 498 H46 L22 474 V46Z";

    public void Make(Studio studio)
    {
        Card(studio, "wren", Morning);
        Card(studio, "orrin", Night);
    }

    private static void Card(Studio studio, string name, Action<Pen> scene) =>
        studio.Picture($"Assets/Widgets/Card/{name}.png", Width, Height, canvas =>
        {
            var pen = new Pen(canvas);
            pen.Within(Face, () =>
            {
                scene(pen);
                pen.Glow(Oval(236, 478, 105, 14), Ink.WithAlpha(110), 6f);
            });
            // The frame is drawn outside the clip, which would cut off the outer half of each
            // line. The darker line is 6 units wider, which leaves a rim of 3 on either side of
            // the gold, and its half width of 7 stays within the panel's margin of 8.
            pen.Line(Face, Palette.Gold.Mix(Ink, 0.7f), 14f);
            pen.Line(Face, Palette.Gold, 8f);
            pen.Line(Inlay, Palette.Parchment.WithAlpha(150), 1.5f);
            pen.Flat(Star(28, 28, 16) + Star(432, 28, 16) + Star(28, 492, 16) + Star(432, 492, 16), Palette.Parchment);
        });

    private static void Sky(Pen pen, params SKColor[] colors) =>
        pen.Paint(Face, Paints.Linear(new(0f, 0f), new(0f, 400f), colors));

    private static void Morning(Pen pen)
    {
        var far = Palette.Sky.Mix(Palette.Mist, 0.6f);
        Sky(pen, Palette.Sky, Palette.Sky.Mix(SKColors.White, 0.5f), Palette.Parchment.Mix(Palette.Gold, 0.4f));
        pen.Glow(Oval(370, 110, 60, 60), Palette.Parchment, 24f);
        pen.Flat(Oval(370, 110, 34, 34), SKColors.White);
        pen.Flat("M30 110 a22 22 0 0 1 28 -26 a32 32 0 0 1 60 -4 a24 24 0 0 1 34 30Z"
            + "M330 214 a18 18 0 0 1 24 -20 a26 26 0 0 1 48 -2 a20 20 0 0 1 30 22Z", SKColors.White.WithAlpha(200));
        pen.Flat("M0 340 L70 262 L120 310 L190 250 L290 340 L460 320 V520 H0Z", far.Mix(SKColors.White, 0.3f));
        // The towers end at y = 420, below the top of the nearer hill painted next, so their feet
        // are hidden.
        pen.Flat("M344 420 V296 h-5 l17 -34 l17 34 h-5 v20 h12 V274 h-6 l21 -44 l21 44 h-6 v42 h10 v-12 h22 V420Z", far);
        pen.Flat("M0 380 Q110 330 230 378 T460 362 V520 H0Z", Palette.Moss.Mix(far, 0.4f));
        pen.Paint("M0 438 Q200 386 460 430 V520 H0Z",
            Paints.Linear(new(0f, 400f), new(0f, 520f), Palette.Moss.Mix(Palette.Gold, 0.25f), Palette.Moss.Mix(Ink, 0.25f)));
        Scatter(pen, 22, new Rect(20f, 440f, 420f, 60f), 6f, Palette.Parchment);
    }

    private static void Night(Pen pen)
    {
        Sky(pen, Palette.Night, Palette.Slate.Mix(Palette.Teal, 0.2f), Palette.Teal.Mix(Palette.Mist, 0.4f));
        Scatter(pen, 60, new Rect(20f, 20f, 420f, 290f), 7f, Palette.Parchment);
        pen.Glow(Oval(378, 92, 44, 44), Palette.Mist.WithAlpha(140), 20f);
        pen.Flat("M384 56 a36 36 0 1 0 28 50 a30 30 0 0 1 -28 -50Z", Palette.Parchment);
        pen.Flat("M0 350 L60 310 L140 360 L260 318 L350 362 L420 300 L460 330 V520 H0Z", Palette.Slate.Mix(Palette.Teal, 0.25f));
        pen.Flat("M34 420 V312 h-8 a38 38 0 0 1 50 -36 l26 -24 l8 9 l-22 22 a38 38 0 0 1 14 29 h-8 V420Z", Palette.Dusk);
        pen.Flat("M57 348 v-16 a7 7 0 0 1 14 0 v16Z", Palette.Gold);
        pen.Paint("M0 412 Q230 380 460 424 V520 H0Z",
            Paints.Linear(new(0f, 390f), new(0f, 520f), Palette.Slate.Mix(Palette.Mist, 0.3f), Palette.Dusk));
        pen.Line(Oval(236, 474, 150, 24) + Oval(236, 474, 128, 18), Palette.Teal.WithAlpha(150), 2f);
    }

    private static void Scatter(Pen pen, int count, Rect area, float largest, SKColor color)
    {
        // Seeding with the count repeats the layout on each run, and a new count moves the stars
        // rather than just adding some. Each star takes three draws in order: x, y and size. The
        // size is 0.35 to 1 of the largest, so 2.1 to 6 in the morning scene.
        var random = new Random(count);
        for (var i = 0; i < count; i++)
        {
            var at = area.Min + area.Size * new Vector2(random.NextSingle(), random.NextSingle());
            pen.Flat(Star(at.X, at.Y, largest * (0.35f + 0.65f * random.NextSingle())), color);
        }
    }
}
