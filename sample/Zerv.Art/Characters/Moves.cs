/*
 * Writes the animations that figures share as clips in the rig. AddAll makes those that need
 * nothing more, while Attack returns its clip so that the figure can key its own weapon arm into
 * it. Flow and Whip key the trailing chains, and the calls chained after them key the body and
 * face. Both read the list of chains when they run, so a figure's chains must be in it by then.
 * Angles and offsets count from the set-up pose, so 0 brings a joint home.
 */
namespace Zerv.Art.Characters;

/// <summary>
/// The animations of a <see cref="Figure"/>. A hanging limb swings forward with a positive angle; the body leans back.
/// </summary>
internal sealed class Moves(Rig rig, List<string[]> flowing)
{
    /// <summary>The moment of an attack at which the blow lands.</summary>
    public const double Impact = 0.36;

    public void AddAll()
    {
        AddGaits();
        AddReactions();
        AddGestures();
        AddFaces();
        AddMouths();
    }

    /// <summary>The body's part of an attack: it draws back until 0.22 s, lunges, and is home by 0.8 s.</summary>
    public Clip Attack() => Whip(rig.Animation("attack", 0.8f), -12, Impact).Event(Impact, "hit")
        .Move("hip", 0, 0, 0, 0.22, -0.07, -0.02, Impact, 0.2, -0.05, 0.52, 0.2, -0.05, 0.8, 0, 0)
        .Rotate("chest", 0, 0, 0.22, 10, Impact, -13, 0.52, -11, 0.8, 0)
        .Rotate("head", 0, 0, 0.22, -3, Impact, 7, 0.8, 0)
        .Rotate("armNear", 0, 0, 0.22, 20, Impact, -45, 0.52, -40, 0.8, 0)
        .Rotate("thighFar", 0, 0, 0.22, 8, Impact, 38, 0.52, 38, 0.8, 0)
        .Rotate("shinFar", 0, 0, 0.22, -6, Impact, -38, 0.52, -38, 0.8, 0)
        .Rotate("thighNear", 0, 0, 0.22, 10, Impact, -22, 0.52, -22, 0.8, 0)
        .Show("eyes", (0, "stern"), (0.7, "open"))
        .Show("brows", (0, "angry"), (0.7, "calm")).Show("mouth", (0, "frown"), (0.26, "a"), (0.6, "smile"));

    private void AddGaits()
    {
        Flow(rig.Animation("idle", 2.4f), 2.6)
            .Move("chest", 0, 0, 0, 1.2, 0, -0.014, 2.4, 0, 0).Move("wisp", 0, 0, 0.04, 1.2, 0.02, -0.04, 2.4, 0, 0.04)
            .Sway("chest", 0.8).Sway("head", 1.4, 0.15).Sway("armNear", 2.5, 0.3).Sway("armFar", -2, 0.3)
            .Sway("weapon", 1.5, 0.45);

        // The steps fall at 0.2 and 0.6 s, when the legs are farthest apart and the hip is lowest.
        // At 0.2 s the near thigh is at 7 + 27 = 34 and the far one, half a swing behind, at 1 -
        // 27 = -26. The shins swing by 20 about -20, so they stay between -40 and 0 and the knees
        // do not bend forward.
        Flow(rig.Animation("walk", 0.8f), 4, about: -7).Event(0.2, "step").Event(0.6, "step")
            .Move("hip", 0, 0, 0.012, 0.2, 0, -0.025, 0.4, 0, 0.012, 0.6, 0, -0.025, 0.8, 0, 0.012)
            .Sway("chest", 1.5, 0, -4).Sway("head", 1.5, 0.2, 3)
            .Sway("thighNear", 27, 0, 7).Sway("shinNear", 20, 0.2, -20).Sway("thighFar", 27, 0.5, 1).Sway("shinFar", 20, 0.7, -20)
            .Sway("armNear", 24, 0.5).Sway("forearmNear", 10, 0.6, 14).Sway("armFar", 9).Sway("weapon", 4, 0.55);
    }

    private void AddReactions()
    {
        Whip(rig.Animation("hit", 0.5f), 12, 0.1)
            .Move("hip", 0, 0, 0, 0.08, -0.11, -0.01, 0.22, -0.1, -0.02, 0.5, 0, 0)
            .Rotate("chest", 0, 0, 0.08, 14, 0.5, 0).Rotate("head", 0, 0, 0.12, 10, 0.5, 0)
            .Rotate("armNear", 0, 0, 0.1, -35, 0.5, 0).Rotate("armFar", 0, 0, 0.1, 14, 0.5, 0)
            .Rotate("weapon", 0, 0, 0.1, -22, 0.5, 0)
            .Rotate("thighFar", 0, 0, 0.08, 22, 0.5, 0).Rotate("thighNear", 0, 0, 0.08, 8, 0.5, 0)
            .Show("eyes", (0, "hurt"), (0.4, "open")).Show("brows", (0, "sad"), (0.4, "calm"))
            .Show("mouth", (0, "o"), (0.4, "smile"));

        // The hip comes down at 0.55 s, rebounds a little and settles, and the lids close as it
        // lands. The body's last keys are not 0, so the clip ends with the figure lying down,
        // while the trailing chains come to rest at their set-up angles.
        Whip(rig.Animation("die", 1f), 10, 0.3)
            .Move("hip", 0, 0, 0, 0.25, -0.08, 0.1, 0.55, -0.1, -0.36, 0.66, -0.12, -0.31, 0.78, -0.12, -0.36)
            .Rotate("hip", 0, 0, 0.55, 78).Rotate("head", 0, 0, 0.3, -14, 0.6, -4, 0.9, -8)
            .Rotate("thighNear", 0, 0, 0.5, 28, 0.8, 2).Rotate("thighFar", 0, 0, 0.5, 34, 0.85, -6)
            .Rotate("armFar", 0, 0, 0.4, 30, 0.8, -22).Rotate("forearmFar", 0, 0, 0.8, -36).Rotate("weapon", 0, 0, 0.85, -70)
            .Rotate("armNear", 0, 0, 0.4, -30, 0.8, 14)
            .Show("eyes", "hurt").Show("lids", (0, null), (0.55, "closed")).Show("brows", "sad")
            .Show("mouth", (0, "o"), (0.55, "frown"));

        // The leap peaks at 0.3 s with the shins tucked up, and they are straight by 0.55 s, just
        // before the hip is down at 0.6 s.
        Flow(rig.Animation("win", 0.9f), 7)
            .Move("hip", 0, 0, -0.02, 0.3, 0, 0.2, 0.6, 0, -0.03, 0.9, 0, -0.02)
            .Rotate("shinNear", 0, 0, 0.3, -45, 0.55, 0).Rotate("shinFar", 0, 0, 0.3, -30, 0.55, 0)
            .Sway("armNear", 10, 0.1, -85).Sway("forearmNear", 12, 0.2, -40).Sway("armFar", 8, 0.1, 55)
            .Sway("weapon", -8, 0.1, -52)
            .Sway("head", 3, 0.1, 2).Show("eyes", "happy").Show("mouth", "grin");
    }

    private void AddGestures()
    {
        rig.Animation("body_nod", 0.8f).Rotate("head", 0, 0, 0.2, -9, 0.38, -1, 0.56, -7, 0.8, 0);
        rig.Animation("body_bow", 1.4f).Rotate("chest", 0, 0, 0.4, -16, 0.9, -16, 1.4, 0)
            .Rotate("head", 0, 0, 0.5, -10, 0.9, -10, 1.4, 0)
            .Rotate("forearmNear", 0, 0, 0.4, 85, 0.9, 85, 1.4, 0).Show("lids", (0, null), (0.3, "closed"), (1.05, null));
        rig.Animation("body_wave", 1.5f).Rotate("armNear", 0, 0, 0.3, -78, 1.2, -78, 1.5, 0)
            .Rotate("head", 0, 0, 0.4, -5, 1.1, -5, 1.5, 0)
            .Rotate("forearmNear", 0, 0, 0.3, -58, 0.5, -14, 0.7, -58, 0.9, -14, 1.1, -58, 1.5, 0);
        // This and the lean end away from 0, so the clip finishes in the pose instead of undoing
        // it.
        rig.Animation("tilt_head", 0.4f).Rotate("head", 0, 0, 0.4, 9);
        rig.Animation("lean_body", 0.4f).Rotate("chest", 0, 0, 0.4, -7);
    }

    private void AddFaces()
    {
        Expression("normal", "open", "calm", "smile");
        Expression("happy", "happy", "calm", "grin");
        Expression("angry", "stern", "angry", "frown");
        Expression("sad", "downcast", "sad", "frown");
        Expression("surprised", "wide", "calm", "o").Move("brows", 0, 0, 0.025);
        // Only the eyes are keyed, so a glance does not touch the brows and mouth of an
        // expression.
        rig.Animation("left_eye", 1f).Show("eyes", "left");
        rig.Animation("right_eye", 1f).Show("eyes", "right");
        rig.Animation("blink", 0.2f).Show("lids", (0, "closed"), (0.13, null));
        rig.Animation("blink_loop", 3.4f).Show("lids", (0, null), (2.6, "closed"), (2.73, null));
        rig.Animation("shine", 0.7f).Fade("glint", 0, 0, 0.2, 1, 0.7, 0).Rotate("glint", 0, 0, 0.7, -90)
            .Scale("glint", 0, 0.2, 0.2, 0.25, 1.2, 1.2, 0.7, 0.4, 0.4);
        rig.Animation("extra_blush", 1f).Show("cheeks", "flushed");

        Clip Expression(string name, string eyes, string brows, string mouth) =>
            rig.Animation($"face_{name}", 1f).Show("eyes", eyes).Show("brows", brows).Show("mouth", mouth);
    }

    /// <summary>The letters count through a language's vowels; Chinese has a wide and a narrow mouth for each.</summary>
    private void AddMouths()
    {
        // The letter is the vowel's place in the string, so the order matters: o is second here
        // and becomes mouth_B1, while in the last set mouth_B is i.
        Vowels("aoeiuv", "1", 1);
        Vowels("aoeiuv", "2", 0.75);
        Vowels("aiueo", "", 1);
        rig.Animation("talk", 0.72f).Show("mouth", (0, "a"), (0.12, "i"), (0.24, "o"), (0.36, "smile"), (0.48, "e"), (0.6, "u"));

        void Vowels(string vowels, string suffix, double size)
        {
            foreach (var (index, vowel) in vowels.Index())
            {
                rig.Animation($"mouth_{(char)('A' + index)}{suffix}", 0.3f).Show("mouth", $"{vowel}")
                    .Scale("mouth", 0, size, size * 0.75, 0.15, size, size, 0.3, size, size * 0.75);
            }
        }
    }

    /// <summary>Sends a wave down each trailing chain.</summary>
    private Clip Flow(Clip clip, double degrees, double about = 0)
    {
        foreach (var (index, bone) in flowing.SelectMany(chain => chain.Index()))
        {
            // Counting restarts with each chain, and joints farther down swing wider and later:
            // 2.6 degrees gives 2.6, 3.64 and 4.68, with lags of 0.2, 0.34 and 0.48. The centre
            // angle goes to each joint, and as each hangs from the one before, it adds up along
            // the chain.
            clip.Sway(bone, degrees * (1 + index * 0.4), 0.2 + index * 0.14, about);
        }
        return clip;
    }

    /// <summary>Throws each trailing chain to one side at a moment, and lets it swing back.</summary>
    private Clip Whip(Clip clip, double degrees, double moment)
    {
        foreach (var (index, bone) in flowing.SelectMany(chain => chain.Index()))
        {
            var peak = moment + index * 0.04;
            // A small counter-swing comes first, then the throw, a rebound and rest. For -12 at
            // 0.36 in a clip of 0.8 s, the first joint is at 2.4 at 0.18 s, -12 at 0.36 s, 3.6 at
            // 0.58 s and 0 at 0.8 s. Later joints peak 0.04 s apart, and a peak must fall before
            // the clip's end to keep the keys in order.
            clip.Rotate(bone, 0, 0, peak * 0.5, degrees * -0.2, peak, degrees, (peak + clip.duration) / 2, degrees * -0.3,
                clip.duration, 0);
        }
        return clip;
    }
}
