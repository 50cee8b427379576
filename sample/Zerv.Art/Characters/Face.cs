/*
 * Draws a character's head and gives the rig the interchangeable pictures for its eyes, lids,
 * cheeks, brows and mouth. A figure calls AddHead, then adds its hair, then calls AddBrows,
 * because parts added later lie in front. The animations pick pictures by the names given here,
 * such as "stern" or "grin", so a name must change in both places. Eyes, brows and mouths are
 * drawn about (0, 0), and Eyes and AtMouth move them into place.
 */
using static Zerv.Art.Characters.Pen;

namespace Zerv.Art.Characters;

/// <summary>A head turned a little to the right, with every eye, brow and mouth that the animations show.</summary>
/// <param name="HairShadow">The shape that the hair shades on the forehead.</param>
internal sealed record Face(SKColor Skin, SKColor Iris, SKColor Brow, bool HasLashes, string HairShadow)
{
    private const string EyeWhite =
        "M-34 -4 C-32 -26 -14 -34 4 -34 C20 -34 30 -24 31 -8 C32 10 29 26 21 31 C6 35 -14 35 -24 30 C-32 22 -35 8 -34 -4Z";

    private static readonly SKColor Throat = SKColor.Parse("#7c2a40");
    private static readonly SKColor Tongue = SKColor.Parse("#f08a8e");
    private static readonly SKColor Blush = SKColor.Parse("#ff6f7d");

    /// <summary>
    /// The keys double as picture names, and the vowel animations ask for them by single letters,
    /// so a, o, e, i, u and v each need an entry. The shapes must be closed, as OpenMouth also
    /// clips the tongue and teeth to them.
    /// </summary>
    private static readonly Dictionary<string, (string Shape, bool ShowsTeeth)> OpenMouths = new()
    {
        ["grin"] = ("M-21 -7 Q0 -2 21 -8 C20 12 10 20 0 20 C-11 20 -20 11 -21 -7Z", true),
        ["a"] = ("M-16 -6 Q0 -11 16 -6 C18 10 10 22 0 22 C-10 22 -18 10 -16 -6Z", true),
        ["o"] = (Oval(0, 5, 11, 14), false),
        ["e"] = ("M-18 -4 Q0 -7 18 -4 C16 9 8 13 0 13 C-8 13 -16 9 -18 -4Z", true),
        ["i"] = ("M-20 -3 Q0 -3 20 -4 C14 7 6 8 0 8 C-6 8 -14 7 -20 -3Z", true),
        ["u"] = (Oval(0, 3, 7, 8), false),
        ["v"] = (Oval(0, 2, 10, 6), false),
    };

    public void AddHead(Rig rig)
    {
        rig.Image("face", "head", DrawHead);
        rig.Image("eyes", "head", pen => Eyes(pen, side => OpenEye(pen, side, gaze: 3f)), "open");
        rig.Image("eyes", "head", pen => Eyes(pen, side => OpenEye(pen, side, gaze: -8f)), "left");
        rig.Image("eyes", "head", pen => Eyes(pen, side => OpenEye(pen, side, gaze: 10f)), "right");
        // A smaller iris, 0.68 of full size, leaves more white around it, which makes the eye look
        // wide open.
        rig.Image("eyes", "head", pen => Eyes(pen, side => OpenEye(pen, side, gaze: 1f, irisSize: 0.68f)), "wide");
        rig.Image("eyes", "head", pen => Eyes(pen, side => Narrowed(pen, side, outer: -26f, inner: -4f)), "stern");
        rig.Image("eyes", "head", pen => Eyes(pen, side => Narrowed(pen, side, outer: -2f, inner: -20f)), "downcast");
        rig.Image("eyes", "head", pen => Eyes(pen, _ => pen.Line("M-32 12 C-24 -20 20 -20 28 12", Ink, 8f)), "happy");
        rig.Image("eyes", "head", pen => Eyes(pen, _ => pen.Line("M-28 -18 L24 4 L-28 20", Ink, 8f)), "hurt");

        // The lids cover the eyes rather than replace them, so that a blink leaves the expression alone.
        rig.Slot("lids", "head", null);
        rig.Image("lids", "head", pen => Eyes(pen, _ => ClosedEye(pen)), "closed");
        // Clipping to the head's outline keeps the hair's shadow from spilling past the face. It
        // comes after the eyes and lids, so it tints them too where it reaches them.
        rig.Image("forehead", "head", pen => pen.Within(Outline, () => pen.Flat(HairShadow, Throat.WithAlpha(48))));
        rig.Image("cheeks", "head", pen => Cheeks(pen, 70), "faint");
        rig.Image("cheeks", "head", pen => Cheeks(pen, 170), "flushed");

        rig.Image(
            "mouth", "mouth", pen => AtMouth(pen, () => pen.Line("M-15 -2 Q0 11 16 -4", Throat.Mix(Ink, 0.4f), 4f)), "smile");
        rig.Image("mouth", "mouth", pen => AtMouth(pen, () => pen.Line("M-12 7 Q0 -3 12 6", Throat.Mix(Ink, 0.4f), 4f)), "frown");
        foreach (var (name, mouth) in OpenMouths)
        {
            rig.Image("mouth", "mouth", pen => AtMouth(pen, () => OpenMouth(pen, mouth.Shape, mouth.ShowsTeeth)), name);
        }
    }

    /// <summary>They go over the hair, so that they always show.</summary>
    public void AddBrows(Rig rig)
    {
        Add("calm", "M-30 -54 Q-4 -70 24 -60 Q-4 -62 -30 -54Z");
        Add("angry", "M-28 -64 Q4 -56 34 -32 Q2 -46 -28 -64Z");
        Add("sad", "M-32 -48 Q2 -54 24 -70 Q4 -48 -32 -48Z");

        // Going through Eyes mirrors the shape for the other brow, so a shape's first point is its
        // outer end. The angry brow runs from -64 there to -32 at the inner end, which slopes it
        // down towards the nose.
        void Add(string name, string shape) => rig.Image("brows", "brows", pen => Eyes(pen, _ =>
        {
            pen.Flat(shape, Brow);
            pen.Line(shape, Brow, 4f);
        }), name);
    }

    private static string Outline =>
        "M192 270 C192 180 255 150 328 150 C405 150 460 190 460 275 C460 305 464 330 457 355 C446 394 398 424 346 426 "
        + "C290 426 217 402 200 345 C194 320 192 295 192 270Z";

    /// <summary>
    /// Draws one eye twice, about its centre with its outer corner to the left. The side is -1 for the mirrored one.
    /// </summary>
    private static void Eyes(Pen pen, Action<float> draw)
    {
        pen.Moved(284f, 334f, () => draw(1f));
        // The second eye is flipped and also 12 per cent narrower, to suit the turned head.
        pen.Moved(404f, 332f, () => draw(-1f), scaleX: -0.88f);
    }

    private static void AtMouth(Pen pen, Action draw) => pen.Moved(348f, 388f, draw);

    private static void Cheeks(Pen pen, byte strength)
    {
        pen.Glow(Oval(262, 380, 26, 11) + Oval(420, 376, 17, 10), Blush.WithAlpha(strength), 5f);
        pen.Line(
            "M252 385 l5 -9 M264 386 l5 -9 M412 381 l4 -8 M422 380 l4 -8", Blush.Mix(Throat, 0.2f).WithAlpha(strength), 2.2f);
    }

    private static void OpenMouth(Pen pen, string shape, bool showsTeeth)
    {
        pen.Flat(shape, Throat);
        pen.Within(shape, () =>
        {
            pen.Flat(Oval(1, 18, 14, 11), Tongue);
            pen.Flat(showsTeeth ? "M-24 -14 H24 V-2 Q0 3 -24 -1Z" : "", SKColors.White);
        });
        // Drawn after the clip, the outline covers the cut edges of the tongue and teeth.
        pen.Line(shape, Throat.Mix(Ink, 0.5f));
    }

    private void DrawHead(Pen pen)
    {
        // The ear goes first, so that the head covers the side where they join.
        pen.Shape("M204 316 C184 298 168 312 174 338 C178 358 194 370 210 364Z", Skin, 5f, shade: WarmShade);
        pen.Line("M196 328 C186 322 184 338 196 350", Skin.Mix(Throat, 0.4f));
        pen.Shape(Outline, Skin, 11f, shade: WarmShade);
        pen.Line("M353 358 q5 5 0 8", Skin.Mix(Throat, 0.45f));
    }

    private void OpenEye(Pen pen, float side, float gaze, float irisSize = 1f)
    {
        var deep = Iris.Mix(Ink, 0.75f);
        pen.Flat(EyeWhite, SKColors.White);
        pen.Within(EyeWhite, () =>
        {
            // Multiplying by the side undoes the mirroring, so both irises look the same way and
            // keep their highlights on the same side. With a gaze of -8 the first iris moves by
            // -8; the mirrored one moves by 8, which its eye's scale of -0.88 turns into about -7
            // on the page.
            pen.Moved(gaze * side, 2f, scaleX: irisSize * side, scaleY: irisSize, draw: () =>
            {
                pen.Paint(
                    Oval(0, 0, 24, 32), Paints.Linear(new(0f, -24f), new(0f, 30f), deep, Iris, Iris.Mix(SKColors.White, 0.35f)));
                pen.Flat(Oval(0, 20, 14, 8), Iris.Mix(Palette.Parchment, 0.7f));
                pen.Flat(Oval(0, -2, 11, 16), deep.Mix(Ink, 0.6f));
                pen.Line(Oval(0, 0, 24, 32), deep, 2.5f);
                pen.Flat(Oval(10, -11, 8.5f, 8.5f) + Oval(-11, 12, 4, 4), SKColors.White);
            });
            pen.Flat("M-40 -40 H40 V-14 C20 -26 -16 -26 -40 -4Z", deep.WithAlpha(60));
        });
        pen.Flat("M-39 4 C-38 -24 -20 -40 4 -40 C20 -39 32 -31 35 -13 C28 -24 18 -30 4 -30 C-16 -30 -29 -19 -32 10Z", Ink);
        pen.Flat(HasLashes ? "M-35 -6 L-50 -17 L-34 -17 L-41 -32 L-22 -28Z" : "", Ink);
        pen.Line("M-20 32 Q-4 36 12 34", Skin.Mix(Ink, 0.6f), 2.5f);
    }

    /// <summary>An eye under a straight lid, which is at the given heights at its two corners.</summary>
    private void Narrowed(Pen pen, float side, float outer, float inner)
    {
        // The culture must be invariant, as a decimal comma would corrupt the path. The control
        // point sits 8 above the average of the corners, which arches the lid by half that: -26
        // and -4 give -23.
        var lid = FormattableString.Invariant($"M-38 {outer} Q0 {(outer + inner) / 2f - 8f} 33 {inner}");
        pen.Within(lid + " H60 V60 H-38Z", () => OpenEye(pen, side, gaze: 3f));
        pen.Line(lid, Ink, 8f);
    }

    private void ClosedEye(Pen pen)
    {
        // The eyes beneath are still drawn, so the patch of skin has to reach past them. Its top
        // is at about y = -43, where the open eye's lid ends at -40.
        pen.Flat("M-54 -20 L-43 -37 C-20 -48 30 -50 39 -16 C40 14 36 34 22 39 L-24 39 C-42 28 -44 4 -54 -20Z", Skin);
        pen.Flat("M-38 4 C-22 20 14 22 31 6 C18 32 -24 30 -38 4Z", Ink);
        pen.Flat(HasLashes ? "M-34 8 L-46 16 L-28 17Z" : "", Ink);
    }
}
