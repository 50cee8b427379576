/*
 * Supplies the pictures, extra bones and attack swing of one figure, all in the pixels of one
 * shared sheet. AddParts hands the static drawing methods to Rig and to the helpers of the base
 * class, and its order of calls is the order of drawing from back to front, as Rig draws slots in
 * the order they are first named. Cape, Collar and Ribbon take a colour and are drawn once for
 * each outfit; the other parts look the same in both. Attack then moves bones and fades a slot by
 * the names used in AddParts.
 */
using static Zerv.Art.Characters.Pen;

namespace Zerv.Art.Characters;

/// <summary>Wren, a knight with a red ponytail, a cape and a sword.</summary>
internal sealed class WrenFigure() : Figure("wren")
{
    /// <summary>
    /// The notches between the locks, such as (322, 226) and (378, 222), are also the starting
    /// points of strands in FrontHair, so move both together.
    /// </summary>
    private const string Fringe =
        "M176 304 C152 190 225 112 325 110 C430 108 496 185 478 300 C475 312 471 322 465 332 C462 298 452 268 436 244 "
        + "C437 262 432 278 422 290 C414 262 398 238 378 222 C381 256 369 290 345 314 C346 282 338 252 322 226 "
        + "C315 252 299 274 274 286 C280 268 280 250 275 232 C252 252 237 282 231 318 C223 308 218 296 216 282 "
        + "C205 296 191 305 176 304Z";

    private static readonly SKColor Hair = SKColor.Parse("#ee6c42");
    private static readonly SKColor HairLight = SKColor.Parse("#ffc48a");
    private static readonly SKColor HairDark = SKColor.Parse("#a83a34");
    /// <summary>
    /// Given to Shape as its shade, it tints the band in place of the cool default and also stops
    /// Shape from darkening the foot of the gradient with ink.
    /// </summary>
    private static readonly SKColor HairShade = SKColor.Parse("#dca4b4");
    private static readonly SKColor Steel = SKColor.Parse("#d5deee");
    private static readonly SKColor Leather = SKColor.Parse("#8f5b3c");
    private static readonly SKColor Cloth = SKColor.Parse("#2fa79f");

    /// <summary>
    /// The points of this path hang about 15 pixels below those of Fringe, for example (338, 328)
    /// under (345, 314), so a change to one calls for a change to the other.
    /// </summary>
    private readonly Face _face = new(
        SKColor.Parse("#ffe6d2"), SKColor.Parse("#22b59f"), SKColor.Parse("#7d2b2b"), HasLashes: true,
        "M180 150 H470 V350 C458 310 448 284 436 268 L418 306 C408 280 396 262 382 250 C376 284 362 308 338 328 "
        + "C338 300 332 276 320 254 C308 278 290 294 264 302 L270 260 C250 282 240 310 236 350 L180 350Z");

    protected override float Grip => -92f;

    protected override void AddParts()
    {
        (string Skin, SKColor Color)[] outfits = [(Rig.StandardSkin, Cloth), (FestivalSkin, SKColor.Parse("#c8405e"))];
        // Made once, outside the loop, so that both outfits bend on the same bones. The points are
        // about 100 pixels apart and the softness is 60 to either side, so neighbouring bends
        // overlap by some 20 pixels.
        var cape = Chain("cape", "chest", (310, 470), (296, 570), (286, 670));
        // Both meshes go into the one slot and differ only by skin; the second call finds the slot
        // already named and leaves it as it is.
        Array.ForEach(outfits, outfit => Rig.Mesh("cape", cape, 60f, pen => Cape(pen, outfit.Color), outfit.Skin));
        Rig.Mesh("ponytail", Chain("tail", "head", (150, 170), (130, 280), (122, 390)), 56f, Ponytail);
        // Comes before the torso and the head, so this hair lies behind them, while FrontHair
        // fills a later slot of its own.
        Rig.Image("backHair", "head", pen => pen.Shape(
            "M180 290 C162 190 225 120 325 118 C425 116 486 185 475 290 C474 340 472 384 448 426 L432 402 L410 434 "
            + "L256 434 L230 404 L208 428 C186 388 182 335 180 290Z", HairDark));
        AddWeaponArm(Arm, Leather, Sword);
        AddLegs(Leg);
        // Follows the legs so that it covers their tops.
        Rig.Image("skirt", "hip", Skirt);
        Rig.Image("torso", "chest", Torso);
        Array.ForEach(outfits, outfit => Rig.Image("collar", "chest", pen => Collar(pen, outfit.Color), skin: outfit.Skin));
        _face.AddHead(Rig);
        // The picture hangs from entry 1 of the chain, not from its first entry, so it can swing
        // apart from the rest of the hair.
        Rig.Image("lock", Chain("lock", "head", (226, 270))[1], pen => pen.Shape(
            "M212 256 C194 300 196 372 222 452 C226 438 228 428 228 416 C234 428 242 436 252 440 C232 380 228 320 240 256Z",
            Hair, 7f, shade: HairShade));
        Rig.Image("cowlick", Chain("cowlick", "head", (332, 118))[1], pen =>
            pen.Shape("M320 124 C310 84 338 52 386 58 C356 68 340 90 344 124Z", Hair, 5f, shade: HairShade));
        Rig.Image("hair", "head", FrontHair);
        Array.ForEach(outfits, outfit => Rig.Image("ribbon", "head", pen => Ribbon(pen, outfit.Color), skin: outfit.Skin));
        // Kept apart from AddHead so that the brows come after the hair and show on top of the
        // fringe.
        _face.AddBrows(Rig);
        AddNearArm(Arm, Leather);

        Rig.Bone("flash", "hip", 480, 480);
        // Must come before the Image call, which would otherwise name the slot first, without the
        // additive blend. The colour starts with no alpha, in keeping with the 0 at both ends of
        // the fade in Attack.
        Rig.Slot("flash", "flash", "flash", blend: "additive", color: "#ffffff00");
        // Uses Paint instead of Shape, so the flash gets neither outline nor shade.
        Rig.Image("flash", "flash", pen => pen.Paint(
            "M590 250 C790 330 850 560 730 730 C770 560 730 380 590 250Z",
            Paints.Linear(new(0f, 250f), new(0f, 730f), Palette.Ember, Palette.Gold, SKColors.White)));
        // Lies 8 pixels below the tip of the blade that Sword draws at (400, 322). The weapon bone
        // must exist by now, because Point looks up its pivot.
        Rig.Point("weapon", "weapon", 400, 330);
    }

    /// <summary>
    /// The numbers run in pairs of time and value. Each arm and weapon track begins and ends at 0,
    /// so the figure returns to its set-up pose. Summed over the three bones, the turn is 18
    /// degrees at 0.22 and -68 at the impact. The flash starts to show at 0.27 and is gone by 0.56.
    /// </summary>
    protected override void Attack(Clip attack) => attack
        .Rotate("armFar", 0, 0, 0.22, 62, Moves.Impact, 22, 0.52, 14, 0.8, 0)
        .Rotate("forearmFar", 0, 0, 0.22, -22, Moves.Impact, -32, 0.52, -34, 0.8, 0)
        .Rotate("weapon", 0, 0, 0.22, -22, Moves.Impact, -58, 0.52, -60, 0.8, 0)
        .Fade("flash", 0.27, 0, 0.34, 1, 0.56, 0).Rotate("flash", 0.27, 22, 0.46, -8);

    private static void Cape(Pen pen, SKColor color) => pen.Shape(
        "M268 436 C300 424 350 424 376 438 C400 520 426 640 434 744 C404 766 372 748 340 762 C300 780 270 754 232 766 "
        + "C200 776 166 760 134 742 C176 650 214 520 268 436Z", color, 14f, () =>
        {
            // Follows the hem 16 pixels higher; if the hem changes, this must change with it.
            pen.Line("M434 728 C404 750 372 732 340 746 C300 764 270 738 232 750 C200 760 170 746 140 728", Palette.Gold, 8f);
            // Runs past the edge of the cape on purpose, as Shape clips whatever is drawn inside.
            pen.Shade("M290 440 C262 540 240 660 232 790 H450 L390 440Z");
            pen.Shade("M256 490 C226 580 196 680 178 780 L202 780 C212 680 232 580 256 490Z");
        });

    private static void Ponytail(Pen pen) => pen.Shape(
        "M232 152 C194 92 118 102 92 170 C68 232 94 290 74 360 C64 396 48 418 28 432 C56 436 76 424 91 404 "
        + "C90 446 80 484 102 536 C106 502 122 482 138 456 C140 474 147 490 160 500 C156 440 192 390 187 310 "
        + "C184 260 198 222 232 198Z",
        Hair, 14f, shade: HairShade, inside: () =>
        {
            pen.Shade("M210 170 C150 200 152 300 150 350 C148 400 140 430 138 460 L200 520 L240 200Z", HairShade);
            // Two of these strands end at (91, 404) and (138, 456), the notches between the tips
            // in the outline.
            pen.Line("M186 146 C120 160 118 240 116 300 C114 346 104 380 91 404 M160 240 C150 310 156 390 138 456", HairDark);
            pen.Flat("M104 186 C114 146 142 124 176 128 C156 134 146 144 140 156 L134 148 C126 160 122 172 120 186 L114 172Z",
                HairLight);
        });

    private static void FrontHair(Pen pen)
    {
        // Drawn before the fringe, which then covers its root.
        pen.Shape(
            "M452 256 C480 300 482 372 452 442 C452 426 450 414 446 404 C460 352 458 310 440 266Z", Hair, 5f, shade: HairShade);
        pen.Shape(Fringe, Hair, 12f, shade: HairShade, inside: () =>
        {
            pen.Flat("M222 196 C262 150 380 138 444 188 L438 204 L426 186 L416 200 L402 176 L388 192 L372 172 L352 194 L340 170 "
                + "L320 192 L306 174 L286 200 L276 182 L254 208 L246 194 L226 216Z", HairLight);
            // The first five strands rise from notches of Fringe; the last two part to either side
            // near (332, 118), where the cowlick has its joint.
            pen.Line("M322 226 C318 206 318 200 320 196 M378 222 q-4 -14 -8 -22 M275 232 q2 -14 8 -26 M436 244 q-6 -18 -14 -32 "
                + "M216 282 C212 262 214 244 220 226 M332 118 q-26 8 -44 28 M338 118 q28 6 46 26", HairDark);
        });
        pen.Shape("M226 262 C204 254 180 232 172 200 C186 206 196 212 204 220 C200 208 200 198 202 188 C222 206 236 232 238 254Z",
            Palette.Parchment, 5f);
        // Drawn last to hide the root of the pale shape, whose two ends meet about here.
        pen.Shape(Oval(232, 260, 12, 12), Palette.Gold, 4f);
    }

    private static void Ribbon(Pen pen, SKColor color)
    {
        pen.Shape("M214 150 C200 116 206 84 228 72 C250 88 254 116 226 150Z", color, 7f);
        pen.Shape("M214 152 C180 138 150 148 140 170 C160 190 192 188 216 162Z", color, 7f);
        // The knot covers the roots of both loops, which all lie within 14 pixels of its centre.
        pen.Shape(Oval(218, 153, 14, 14), Palette.Gold, 4f);
    }

    private static void Torso(Pen pen)
    {
        pen.Shape(
            "M276 436 C296 422 348 422 368 436 C386 470 380 520 370 570 L274 570 C260 520 256 470 276 436Z", Palette.Parchment);
        pen.Shape("M270 452 C300 442 346 442 375 452 C389 482 384 510 370 528 L334 544 L274 528 C260 508 260 478 270 452Z",
            Steel, 11f, () =>
            {
                pen.Line("M270 520 L334 536 L374 519", Palette.Gold, 9f);
                pen.Line("M336 470 V530", Steel.Mix(Ink, 0.3f), 2.5f);
                pen.Flat("M352 478 C366 476 372 488 368 504 C362 496 356 488 352 478Z", SKColors.White);
            });
        // The belt hides the lower edge of the shirt, which ends at y 570.
        pen.Shape("M268 552 C300 560 346 560 375 552 L378 574 C346 584 300 584 265 574Z", Leather, 5f);
        pen.Shape("M320 554 h28 v30 h-28Z", Palette.Gold, 4f, () => pen.Flat("M328 562 h12 v14 h-12Z", Leather));
    }

    private static void Collar(Pen pen, SKColor color)
    {
        // The seam is mixed from the collar's own colour, so it suits either outfit.
        pen.Shape("M264 428 C290 408 356 408 382 428 C388 448 368 462 336 470 C298 468 260 454 264 428Z", color, 8f,
            () => pen.Line("M278 438 Q306 456 336 458", color.Mix(Ink, 0.45f)));
        pen.Shape(Oval(338, 466, 14, 14), Palette.Gold, 4f, () => pen.Flat(Oval(339, 465, 6, 6), Palette.Ember));
    }

    private static void Skirt(Pen pen)
    {
        // Goes first and reaches lower than the skirt, so only its scalloped hem shows.
        pen.Shape(
            "M240 640 L404 640 L414 666 Q398 682 382 674 Q366 690 348 680 Q328 692 310 682 Q290 692 274 678 Q254 686 228 666Z",
            SKColors.White, 6f);
        pen.Shape("M274 560 L370 560 C392 588 408 620 416 652 C382 676 262 678 226 652 C236 618 252 588 274 560Z", Palette.Slate,
            12f, () =>
        {
            pen.Line("M414 640 C382 664 262 666 228 640", Palette.Gold, 6f);
            pen.Shade("M288 580 L262 670 L282 672Z M366 580 L384 670 L398 664Z");
        });
        pen.Shape("M310 570 H358 L364 668 L336 694 L306 668Z", Palette.Parchment, 6f,
            () => pen.Flat(Star(335, 642, 22), Palette.Ember));
        pen.Shape("M268 572 L298 580 L286 624 C268 624 252 618 242 608Z", Steel, 6f);
    }

    private static void Leg(Pen pen)
    {
        pen.Shape("M266 612 C270 592 316 592 319 612 C320 660 314 690 311 730 L268 730 C265 700 262 660 266 612Z",
            Palette.Dusk.Mix(Palette.Slate, 0.5f));
        // The sole ends at y 820, the height that Rig takes for the feet, so the figure stands at
        // zero.
        pen.Shape("M265 720 H314 L309 778 C326 786 340 796 340 812 C340 819 334 820 326 820 H270 C262 820 260 812 262 800 "
            + "C267 770 266 744 265 720Z", Leather, 9f, () =>
            {
                pen.Flat("M306 784 C330 784 346 800 344 822 H302 C300 808 302 794 306 784Z", Steel);
                pen.Flat("M256 812 H346 V824 H256Z", Leather.Mix(Ink, 0.6f));
                pen.Line("M262 768 Q288 776 312 768", Palette.Gold, 5f);
            });
        // Covers the seam at y 720 where the boot meets the leg.
        pen.Shape("M262 712 L294 696 L318 712 L315 736 L292 746 L264 736Z", Steel, 6f);
    }

    /// <summary>
    /// Serves both the weapon arm and the near arm, so a change here shows on both.
    /// </summary>
    private static void Arm(Pen pen)
    {
        pen.Shape("M250 456 C264 444 286 452 285 470 C282 496 273 516 269 540 L231 532 C234 504 240 472 250 456Z",
            Palette.Parchment, 7f);
        pen.Shape("M226 530 C240 526 260 530 273 538 L263 584 C252 588 238 586 227 580Z", Steel, 8f,
            () => pen.Line("M226 538 C240 534 260 538 273 546", Palette.Gold, 6f));
        // Comes last, so the shoulder plate overlaps the top of the sleeve.
        pen.Shape("M232 484 C230 452 252 432 276 440 C292 448 294 468 286 490 C270 484 250 482 232 484Z", Steel, 7f, () =>
        {
            pen.Line("M230 480 C250 476 272 479 288 486", Palette.Gold, 8f);
            pen.Flat(Oval(268, 455, 8, 5), SKColors.White);
        });
    }

    private static void Sword(Pen pen)
    {
        pen.Shape("M392 566 h16 v62 h-16Z", Leather.Mix(Ink, 0.3f), 4f);
        pen.Shape(Oval(400, 634, 12, 12), Palette.Gold, 4f);
        // With a depth of 0 the band of shade is clipped away entirely; the shade over the left
        // half, up to x 400, models the blade instead.
        pen.Shape("M382 560 L379 368 L400 322 L421 368 L418 560Z", Steel.Mix(SKColors.White, 0.5f), 0f, () =>
        {
            pen.Shade("M370 310 H400 V570 H370Z");
            pen.Line("M400 540 V420", Cloth, 5f);
        });
        // Spans the gap between the blade, which ends at y 560, and the grip, which starts at 566.
        pen.Shape("M354 546 C372 556 386 554 400 544 C414 554 428 556 446 546 C444 568 424 574 400 576 C376 574 356 568 354 546Z",
            Palette.Gold, 5f);
        pen.Shape(Oval(400, 560, 8, 9), Cloth, 2f);
    }
}
