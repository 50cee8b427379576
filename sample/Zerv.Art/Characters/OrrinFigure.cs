/*
 * Supplies one figure's drawings, extra bones and weapon-arm attack, while the base class adds the
 * shared joints and animations. AddParts runs after those joints exist, and the order of its calls
 * is the order of the layers, back to front. The static methods draw in page coordinates, so parts
 * that meet, such as the glasses and the eyes, must be moved together. The scarf, its trailing end
 * and the hat band are added once per outfit, with only the colour changed.
 */
using static Zerv.Art.Characters.Pen;

namespace Zerv.Art.Characters;

/// <summary>Orrin, a stargazer with silver hair, a great hat, a scarf and a staff.</summary>
internal sealed class OrrinFigure() : Figure("orrin")
{
    private static readonly SKColor Skin = SKColor.Parse("#e3ac84");
    private static readonly SKColor Hair = SKColor.Parse("#e6eaf8");
    private static readonly SKColor Robe = SKColor.Parse("#5b52b5");
    private static readonly SKColor Crystal = SKColor.Parse("#7fe3ff");

    /// <summary>
    /// The shadow's lower edge follows the fringe in FrontHair with its points a little lower, such
    /// as (352, 322) against the lock's tip at (350, 308), so the two must change together.
    /// </summary>
    private readonly Face _face = new(
        Skin, SKColor.Parse("#f2a52e"), SKColor.Parse("#5d5a8c"), HasLashes: false,
        "M180 150 H470 V330 L440 292 L412 304 L388 286 L352 322 L326 284 L282 304 L262 286 L232 336 L180 340Z");

    /// <summary>
    /// The far arm's joints turn by 20 and 42, so the staff ends up at 20 + 42 - 72 = -10, close to
    /// upright.
    /// </summary>
    protected override float Grip => -72f;

    protected override void AddParts()
    {
        (string Skin, SKColor Color)[] outfits = [(Rig.StandardSkin, Palette.Gold), (FestivalSkin, Palette.Teal)];
        // The chain is made once, outside the loop over the outfits, as both share its bones. It
        // comes back with the chest first, so the mesh is held there and trails from the other
        // three.
        var scarf = Chain("scarf", "chest", (250, 456), (186, 520), (146, 600));
        Array.ForEach(outfits, outfit => Rig.Mesh("scarfEnd", scarf, 46f, pen => ScarfEnd(pen, outfit.Color), outfit.Skin));
        // The back of the brim goes in before the hair and head, and the front after them, so the
        // head sits inside the hat.
        Rig.Image("brimBack", "head", pen => pen.Shape(
            "M108 246 C130 190 520 170 550 226 C546 290 440 318 330 320 C220 322 116 300 108 246Z", Robe.Mix(Ink, 0.5f), 0f));
        Rig.Image("backHair", "head", pen => pen.Shape(
            "M186 220 H470 C484 270 484 320 494 350 C484 350 478 346 472 340 C474 366 468 388 456 404 L444 386 L420 416 H250 "
            + "L232 398 L212 414 C202 402 198 390 196 378 C186 384 174 386 162 382 C180 340 168 280 186 220Z",
            Hair.Mix(Robe, 0.3f)));
        AddWeaponArm(Sleeve, Skin, Staff);
        AddLegs(Leg);
        // The robe is bound to the chest, hip and hem and not to the thighs, so the legs swing
        // beneath it.
        Rig.Bone("hem", "hip", 322, 660);
        Rig.Mesh("robe", ["chest", "hip", "hem"], 50f, Coat);
        Array.ForEach(outfits, outfit => Rig.Image("scarf", "chest", pen => Scarf(pen, outfit.Color), skin: outfit.Skin));
        _face.AddHead(Rig);
        Rig.Image("glasses", "head", Glasses);
        Rig.Image("hair", "head", FrontHair);
        _face.AddBrows(Rig);
        Rig.Image("brim", "head", pen => pen.Shape(
            "M106 244 C124 180 250 142 340 144 C440 146 534 174 552 222 C554 236 536 238 506 228 C430 202 250 206 160 246 "
            + "C130 260 102 262 106 244Z", Robe, 9f, () =>
                pen.Line("M104 250 C150 256 200 200 336 202 C450 200 520 232 554 226", Palette.Gold, 5f)));
        Rig.Mesh("hat", Chain("hat", "head", (310, 96), (270, 20)), 50f, Hat);
        // The band covers the seam where the hat's lower edge meets the brim.
        Array.ForEach(outfits, outfit => Rig.Image("band", "head", pen => Band(pen, outfit.Color), skin: outfit.Skin));
        AddNearArm(Sleeve, Skin);

        // A bone of its own at the head of the staff lets the flash spin and grow about that spot
        // while it follows the weapon. Its slot starts out transparent, and Attack fades it in.
        // The point "weapon" is at the same place, so both must move with the staff's head.
        Rig.Bone("flash", "weapon", 400, 372);
        Rig.Slot("flash", "flash", "flash", blend: "additive", color: "#ffffff00");
        Rig.Image("flash", "flash", pen =>
        {
            pen.Glow(Oval(400, 372, 44, 44), Palette.Sky, 14f);
            pen.Line(Oval(400, 372, 66, 66), Crystal, 4f);
            pen.Flat(Star(400, 372, 96), SKColors.White);
        });
        Rig.Point("weapon", "weapon", 400, 372);
    }

    /// <summary>
    /// Only the far arm and the flash are keyed here, as Moves.Attack has keyed the rest and new
    /// keys for the same joint would replace them. At impact the arm, forearm and weapon give 52 -
    /// 30 - 48 = -26, and the chest's -13 makes -39, which tips the staff forward. The flash is
    /// brightest then, but grows until 0.44 s while it fades.
    /// </summary>
    protected override void Attack(Clip attack) => attack
        .Rotate("armFar", 0, 0, 0.22, 45, Moves.Impact, 52, 0.52, 48, 0.8, 0)
        .Rotate("forearmFar", 0, 0, 0.22, 0, Moves.Impact, -30, 0.52, -30, 0.8, 0)
        .Rotate("weapon", 0, 0, 0.22, -50, Moves.Impact, -48, 0.52, -46, 0.8, 0)
        .Fade("flash", 0.05, 0, 0.24, 0.6, Moves.Impact, 1, 0.62, 0).Rotate("flash", 0, 0, 0.62, -120)
        .Scale("flash", 0.05, 0.3, 0.3, 0.26, 0.6, 0.6, 0.44, 1.6, 1.6);

    private static void ScarfEnd(Pen pen, SKColor color) => pen.Shape(
        "M284 428 C220 430 172 470 146 524 C130 560 116 600 84 632 L108 636 L110 660 L132 650 L144 672 C176 630 186 584 204 546 "
        + "C222 506 250 482 292 470Z", color, 10f,
        () => pen.Line("M96 596 L176 640 M108 572 L186 614", Palette.Parchment, 9f));

    private static void Scarf(Pen pen, SKColor color)
    {
        pen.Shape("M344 456 L378 452 C386 486 388 516 386 544 L372 536 L362 548 L350 538 C352 510 350 484 344 456Z", color, 6f,
            () => pen.Line("M346 518 L392 516", Palette.Parchment, 8f));
        // The loop round the neck is drawn second, to cover the top of the hanging end.
        pen.Shape("M256 424 C286 402 362 402 390 422 C402 448 380 472 330 476 C280 476 246 454 256 424Z", color, 9f,
            () => pen.Line("M268 436 Q312 462 378 444 M296 462 Q330 468 356 462", color.Mix(Ink, 0.4f)));
    }

    private static void Coat(Pen pen)
    {
        pen.Shape("M274 436 C296 422 348 422 370 436 C388 490 386 540 384 572 C400 628 420 684 428 728 C380 758 262 758 214 728 "
            + "C224 684 244 628 258 572 C254 530 256 480 274 436Z", Robe, 16f, () =>
            {
                // One path serves both fill and border. It runs to y = 770, past the robe's lower
                // edge at about 750, so no gap shows at the hem.
                const string Opening = "M322 430 H348 C352 540 366 660 384 770 H296 C310 660 320 540 322 430Z";
                pen.Line("M430 712 C380 742 262 742 212 712", Palette.Gold, 7f);
                pen.Flat(Opening, Palette.Parchment);
                pen.Line(Opening, Palette.Gold, 7f);
                pen.Flat(Star(268, 690, 15) + Star(282, 640, 9) + Star(394, 686, 11) + Star(338, 700, 18), Palette.Gold);
                pen.Flat(Oval(335, 500, 4, 4) + Oval(336, 528, 4, 4), Robe);
                pen.Shade("M274 590 L244 750 L258 754Z");
            });
        pen.Shape("M256 556 C296 566 348 566 386 556 L388 578 C348 590 296 590 253 578Z", Palette.Earth, 5f);
        pen.Shape(Oval(336, 574, 14, 14), Palette.Gold, 4f, () => pen.Flat(Oval(337, 573, 6, 6), Crystal));
    }

    private static void FrontHair(Pen pen) => pen.Shape(
        "M190 210 C260 170 410 170 468 206 C478 250 478 300 466 346 C460 318 452 292 440 268 C436 278 428 286 416 292 "
        + "C414 276 404 258 390 246 C386 272 372 294 350 308 C352 286 344 262 328 244 C320 266 304 282 282 290 "
        + "C286 276 284 262 278 250 C254 266 238 296 234 334 C226 326 221 316 219 304 "
        + "C214 324 212 346 216 368 C186 330 176 270 190 210Z",
        Hair, 9f, () =>
        {
            pen.Shade("M170 180 H490 V246 C420 216 260 222 170 272Z");
            // Each strand starts at a notch in the fringe, such as (328, 244), so these points
            // must move with the outline.
            pen.Line(
                "M328 244 l-4 -18 M390 246 l-6 -18 M278 250 l2 -18 M440 268 l-8 -26 M219 304 q0 -24 8 -46", Hair.Mix(Ink, 0.45f));
        });

    private static void Glasses(Pen pen)
    {
        // The bridge and the side arm start on the rims: 283 + 47 = 330 and 406 - 41 = 365 for the
        // bridge, and 283 - 47 = 236 for the arm.
        var frame = Oval(283, 338, 47, 44) + Oval(406, 336, 41, 44) + "M330 334 Q348 324 365 333 M236 332 L204 322";
        pen.Line(frame, Palette.Earth.Mix(Ink, 0.6f), 6f);
        pen.Line(frame, Palette.Gold, 2.5f);
    }

    private static void Hat(Pen pen)
    {
        // The thread and its star come before the hat, whose tip at (166, 90) hides the thread's
        // upper end.
        pen.Line("M166 84 V112", Palette.Gold);
        pen.Shape("M166 102 L174 120 L192 128 L174 136 L166 154 L158 136 L140 128 L158 120Z", Palette.Gold, 3f);
        pen.Shape("M224 176 C242 130 256 90 248 58 C222 54 190 62 166 90 C160 46 198 -6 264 -12 C340 -16 398 80 438 172 "
            + "C380 190 280 192 224 176Z", Robe, 16f, () =>
            {
                pen.Flat(Star(322, 76, 17) + Star(280, 26, 10) + Star(362, 106, 8), Palette.Gold);
                pen.Line("M248 58 q14 2 26 12 M246 104 q14 -2 26 4", Robe.Mix(Ink, 0.6f));
            });
    }

    private static void Band(Pen pen, SKColor color)
    {
        pen.Shape("M236 142 C290 156 368 154 422 136 L439 172 C380 192 280 194 222 177Z", color, 7f);
        pen.Shape("M378 132 C352 130 338 152 344 170 C350 190 376 196 394 180 C370 182 356 150 378 132Z", Palette.Parchment, 3f);
    }

    private static void Leg(Pen pen)
    {
        pen.Shape("M270 630 C274 612 310 612 314 630 L308 780 H270Z", Palette.Dusk);
        pen.Shape("M268 766 H310 L310 784 C324 792 338 792 350 782 C354 806 340 820 320 820 H272 C262 820 262 808 264 798Z",
            Palette.Earth, 8f, () => pen.Flat("M256 812 H356 V824 H256Z", Palette.Earth.Mix(Ink, 0.6f)));
        // The cuff goes on last, over the seam between trouser leg and boot at y = 766.
        pen.Shape("M262 756 H315 L313 778 H264Z", Palette.Earth.Mix(Palette.Parchment, 0.4f), 5f);
    }

    private static void Sleeve(Pen pen) => pen.Shape(
        "M252 456 C266 446 287 452 286 472 C284 510 279 548 280 584 C258 596 226 592 206 574 C222 536 234 486 252 456Z", Robe,
        10f, () =>
        {
            pen.Flat("M200 552 C226 570 256 574 286 564 V610 H200Z", Palette.Parchment);
            pen.Line("M200 552 C226 570 256 574 286 564", Palette.Gold, 6f);
        });

    private static void Staff(Pen pen)
    {
        pen.Shape("M392 420 H408 L406 850 Q400 862 394 850Z", Palette.Earth, 5f,
            () => pen.Line("M388 452 l24 8 M388 466 l24 8 M388 826 h24", Palette.Gold, 6f));
        pen.Shape("M392 312 C350 322 334 366 348 398 C362 432 404 442 434 424 C452 412 460 392 458 372 C450 400 428 414 402 412 "
            + "C362 406 350 346 392 312Z", Palette.Gold, 6f);
        // Shade and highlight meet at x = 408, the crystal's middle, which gives it a dark and a
        // bright side.
        pen.Shape("M408 324 L430 362 L408 400 L386 362Z", Crystal, 0f, () =>
        {
            pen.Shade("M380 320 H408 V404 H380Z");
            pen.Flat("M408 326 L428 362 H408Z", SKColors.White);
        });
    }
}
