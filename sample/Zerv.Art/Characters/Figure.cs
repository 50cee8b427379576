using static Zerv.Art.Characters.Pen;

namespace Zerv.Art.Characters;

/// <summary>
/// What the characters share: proportions, joints, points and animations. They face right and are two units tall.
/// </summary>
internal abstract class Figure(string name) : IArtwork
{
    protected const string FestivalSkin = "festival";

    /// <summary>Mirroring about the body's middle turns x into this minus x.</summary>
    private const float Mirror = 644f;
    private const float LegSpacing = 58f;

    protected Rig Rig { get; } = new();

    /// <summary>Chains of bones that trail behind every movement, such as hair and cloth.</summary>
    protected List<string[]> Flowing { get; } = [];

    /// <summary>The set-up pose's angle of the weapon against the forearm.</summary>
    protected abstract float Grip { get; }

    public void Make(Studio studio)
    {
        AddJoints();
        AddParts();
        AddLights();
        Rig.Point("hit", "chest", 326, 480);
        Rig.Point("head", "head", 326, 80);
        Rig.Point("foot", "root", 322, 820);
        var moves = new Moves(Rig, Flowing);
        moves.AddAll();
        Attack(moves.Attack());
        Rig.Save(studio, $"Assets/Art/Characters/{name}");
    }

    /// <summary>Adds the parts from back to front, with the slot "flash" and the point "weapon".</summary>
    protected abstract void AddParts();

    /// <summary>Keys the weapon arm and the flash.</summary>
    protected abstract void Attack(Clip attack);

    /// <summary>Adds a trailing chain with a joint at each place, and returns it with its anchor in front.</summary>
    protected string[] Chain(string stem, string anchor, params (float X, float Y)[] joints)
    {
        string[] chain = [anchor, .. joints.Select((_, index) => $"{stem}{index + 1}")];
        for (var i = 0; i < joints.Length; i++)
        {
            Rig.Bone(chain[i + 1], chain[i], joints[i].X, joints[i].Y);
        }
        Flowing.Add(chain[1..]);
        return chain;
    }

    /// <summary>Takes a drawing of the near leg, and adds both.</summary>
    protected void AddLegs(Action<Pen> draw)
    {
        Rig.Mesh("legFar", ["thighFar", "shinFar"], 26f, pen => pen.Moved(LegSpacing, 0f, () => draw(pen)));
        Rig.Mesh("legNear", ["thighNear", "shinNear"], 26f, draw);
    }

    protected void AddNearArm(Action<Pen> draw, SKColor hand)
    {
        Rig.Image("handNear", "forearmNear", pen => Fist(pen, hand));
        Rig.Mesh("armNear", ["armNear", "forearmNear"], 22f, draw);
    }

    /// <summary>Takes a drawing of the near arm, and one of the weapon standing upright in the hand at (400, 598).</summary>
    protected void AddWeaponArm(Action<Pen> draw, SKColor hand, Action<Pen> weapon)
    {
        Rig.Mesh("armFar", ["armFar", "forearmFar"], 22f, pen => pen.Moved(Mirror, 0f, () => draw(pen), scaleX: -1f));
        Rig.Image("tool", "weapon", weapon);
        Rig.Image("handFar", "forearmFar", pen => pen.Moved(Mirror, 0f, () => Fist(pen, hand), scaleX: -1f));
    }

    private static void Fist(Pen pen, SKColor color)
    {
        pen.Shape("M226 586 C232 574 258 574 264 588 C274 592 272 606 264 608 C260 622 230 624 224 608 C221 600 222 592 226 586Z",
            color, 5f, shade: WarmShade);
        pen.Line("M236 608 v8 M248 609 v8", color.Mix(Ink, 0.5f), 2.5f);
    }

    private void AddJoints()
    {
        Rig.Bone("root", null, 322, 820);
        Rig.Bone("hip", "root", 322, 590);
        Rig.Bone("chest", "hip", 322, 550);
        Rig.Bone("head", "chest", 326, 420);
        Rig.Bone("brows", "head", 344, 272);
        Rig.Bone("mouth", "head", 348, 386);
        Rig.Bone("glint", "head", 296, 322);
        Rig.Bone("armNear", "chest", 268, 464, turn: -6f);
        Rig.Bone("forearmNear", "armNear", 250, 526, turn: 8f);
        Rig.Bone("armFar", "chest", Mirror - 268, 464, turn: 20f);
        Rig.Bone("forearmFar", "armFar", Mirror - 250, 526, turn: 42f);
        Rig.Bone("weapon", "forearmFar", 400, 598, Grip);
        Rig.Bone("thighNear", "hip", 292, 612, turn: -3f);
        Rig.Bone("shinNear", "thighNear", 290, 704);
        Rig.Bone("thighFar", "hip", 292 + LegSpacing, 612, turn: 3f);
        Rig.Bone("shinFar", "thighFar", 290 + LegSpacing, 704);
        Rig.Bone("wisp", "root", 96, 470);
    }

    private void AddLights()
    {
        Rig.Image("wisp", "wisp", skin: "summon", draw: pen =>
        {
            pen.Shape("M58 474 C56 444 84 436 86 404 C110 418 136 444 134 474 C132 516 60 516 58 474Z",
                Palette.Sky.Mix(SKColors.White, 0.55f));
            pen.Flat(Oval(92, 472, 5, 8) + Oval(117, 471, 4, 8), Ink);
            pen.Line("M99 487 q6 5 11 0", Ink);
        });
        Rig.Slot("glint", "glint", "glint", blend: "screen", color: "#ffffff00");
        Rig.Image("glint", "glint", pen => pen.Flat(Star(296, 322, 34), Palette.Parchment));
    }
}
