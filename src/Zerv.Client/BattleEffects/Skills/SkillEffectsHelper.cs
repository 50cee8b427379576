using Zerv.Client.App.Helpers;
using Zerv.Engine.Animation;
using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects.Skills;

/// <summary>
/// Keeps a skill effect on its caster, on its target, or stretched between them, and sorts it. Effect and anchors must share
/// one parent space. The static operations do nothing, and answer false or 0, for an object without the component.
/// </summary>
public sealed partial class SkillEffectsHelper : Behaviour
{
    private const float FashionUnit = 10000f;
    private const float HalfTurn = 180f;

    /// <summary>The effect's length in seconds, for the scripts.</summary>
    public float _duration;

    /// <summary>The whole effect is drawn under the characters' feet.</summary>
    public bool underfoot;

    /// <summary>For the scripts.</summary>
    public bool usePositionZero;

    /// <summary>Parts that are always drawn under the feet.</summary>
    public GameObject?[] underfootList = [];
    public Animator? disappearAnimator;
    public AnimationClip? disappearAnim;
    public AnimationClip? skillAnim;

    /// <summary>Whether it can be mirrored; how, says the first of the next three that is set.</summary>
    public bool flip = true;
    public bool flipXZ;
    public bool rotationY;
    public bool flipSimpleX = true;

    /// <summary>The caster.</summary>
    public GameObject? startObject;

    /// <summary>The target.</summary>
    public GameObject? endObject;
    public string? startBindSlotName;
    public string? endBindSlotName;

    /// <summary>A path below the caster, used when there is no start point.</summary>
    public string? bindChildName;

    /// <summary>A fixed length for the stretched parts; at or below 0 they follow the distance.</summary>
    public float scale = -1f;

    /// <summary>Parts, 10 units long along x, that are stretched to the distance between the anchors.</summary>
    public GameObject?[] adaptScaleObject = [];

    /// <summary>For the scripts.</summary>
    public bool directionToTarget;

    /// <summary>Turns towards the target in place of the whole effect.</summary>
    public GameObject? directionRotationObject;

    /// <summary>Parts, 10 units long along x, that each turn and stretch to the target. With any, nothing else turns.</summary>
    public GameObject?[] scaleAndRotationObject = [];
    public bool scaleWithFashion;
    public GameObject?[] adaptRangeObject = [];
    public bool rotationWithAttackDirection;

    private bool _rotationAroundY;
    private bool _nowFlip;

    public float duration => _duration;

    /// <summary>Anchors an effect and places it at once. An empty point name keeps the one from before.</summary>
    public static void BindObject(
        GameObject? go, GameObject? startObject, GameObject? endObject, string? startBindSlotName, string? endBindSlotName)
    {
        if (go.GetOrAddComponent<SkillEffectsHelper>() is { } helper)
        {
            (helper.startObject, helper.endObject) = (startObject, endObject);
            helper.startBindSlotName = string.IsNullOrEmpty(startBindSlotName) ? helper.startBindSlotName : startBindSlotName;
            helper.endBindSlotName = string.IsNullOrEmpty(endBindSlotName) ? helper.endBindSlotName : endBindSlotName;
            helper.Place();
        }
    }

    /// <summary>Anchors an effect to a child of its caster and places it at once.</summary>
    public static void BindObject(GameObject? go, GameObject? rootGameObject, string? bindChildName)
    {
        if (rootGameObject != null && go.GetOrAddComponent<SkillEffectsHelper>() is { } helper)
        {
            (helper.startObject, helper.bindChildName) = (rootGameObject, bindChildName);
            helper.Place();
        }
    }

    /// <summary>Replaces one anchor by another, and places the effect at once.</summary>
    public static void RefreshBindObject(GameObject? go, GameObject? pre, GameObject? now)
    {
        if (pre != null && now != null && Of(go) is { } helper)
        {
            helper.startObject = helper.startObject == pre ? now : helper.startObject;
            helper.endObject = helper.endObject == pre ? now : helper.endObject;
            helper.Place();
        }
    }

    /// <summary>Readies an effect for its pool. Point names and settings stay.</summary>
    public static void ResetBeforePushToPull(GameObject? go)
    {
        if (Of(go) is { } helper)
        {
            (helper.startObject, helper.endObject, helper._nowFlip) = (null, null, false);
            if (helper.disappearAnimator != null)
            {
                helper.disappearAnimator.Enabled = false;
            }
        }
    }

    /// <summary>Scales any object, in ten-thousandths: by the outfit's scale if it asks for that, else by the default.</summary>
    public static void ScaleWithFashion(GameObject? go, int scale, int defaultScale)
    {
        if (go != null)
        {
            var chosen = scale >= 1 && Of(go) is { scaleWithFashion: true } ? scale : defaultScale;
            go.Transform.LocalScale = new Vector3(chosen / FashionUnit);
        }
    }

    /// <summary>Makes the effect turn about the vertical, and not about the camera's view.</summary>
    public static void SetRotationAroundY(GameObject? go, bool rotationAroundY) => Of(go)?._rotationAroundY = rotationAroundY;

    public static bool IsDirectionToTarget(GameObject? go) => Of(go) is { directionToTarget: true };

    public static void SetDirectionToTarget(GameObject? go, bool directToTarget) => Of(go)?.directionToTarget = directToTarget;

    public static bool IsUsePositionZero(GameObject? go) => Of(go) is { usePositionZero: true };

    public static void SetScaleRatio(GameObject? go, float scale) => Of(go)?.scale = scale;

    public static void SetUnderfoot(GameObject? go, bool underfoot, bool autoCreate) =>
        (autoCreate ? go.GetOrAddComponent<SkillEffectsHelper>() : Of(go))?.underfoot = underfoot;

    public static void UpdateRangeScale(GameObject? go, float rangeScaleX, float rangeScaleY, float rangeScaleZ)
    {
        foreach (var part in Of(go)?.adaptRangeObject ?? [])
        {
            if (part != null)
            {
                part.Transform.LocalScale = new Vector3(rangeScaleX, rangeScaleY, rangeScaleZ);
            }
        }
    }

    /// <summary>Turns, stretches and sorts the effect once, without moving it.</summary>
    public static void UpdateEffectDirection(
        GameObject? go, GameObject? start, GameObject? end, string? startSlotName, string? endSlotName) =>
        Of(go)?.UpdateDirection(start, end, startSlotName, endSlotName);

    public static bool IsRotationWithAttackDirection(GameObject? go) => Of(go) is { rotationWithAttackDirection: true };

    /// <summary>Turns a hit effect along the attack, if it asks for that.</summary>
    public static void UpdateHitEffectRotation(GameObject? go, GameObject? start, GameObject? end)
    {
        if (IsRotationWithAttackDirection(go))
        {
            UpdateEffectDirection(go, start, end, null, null);
        }
    }

    /// <summary>Plays the fade-out clip, and returns its length in seconds.</summary>
    public static float Disappear(GameObject? go) => Of(go) is { } helper ? helper.Play(helper.disappearAnim) : 0f;

    /// <summary>Plays the skill clip, and returns its length in seconds.</summary>
    public static float PlaySkill(GameObject? go) => Of(go) is { } helper ? helper.Play(helper.skillAnim) : 0f;

    /// <summary>Mirrors the effect or turns it back; doing either twice changes nothing more.</summary>
    public void Flip(bool isFlip)
    {
        if (!flip || isFlip == _nowFlip)
        {
            return;
        }
        _nowFlip = isFlip;
        var size = Transform.LocalScale;
        if (flipXZ || rotationY)
        {
            Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Y = isFlip ? HalfTurn : 0f };
        }
        if (flipXZ)
        {
            Transform.LocalScale = size with { Z = isFlip ? -size.Z : MathF.Abs(size.Z) };
        }
        else if (flipSimpleX && !rotationY)
        {
            Transform.LocalScale = size with { X = isFlip ? -size.X : MathF.Abs(size.X) };
        }
    }

    /// <summary>Gives every active renderer of the effect this very order.</summary>
    public void SetSortingOrder(int t) =>
        Array.ForEach(GetComponentsInChildren<Renderer>(), renderer => renderer.SortingOrder = t);

    private static SkillEffectsHelper? Of(GameObject? go) => go == null ? null : go.GetComponent<SkillEffectsHelper>();

    private float Play(AnimationClip? clip)
    {
        if (disappearAnimator == null || clip == null)
        {
            return 0f;
        }
        disappearAnimator.Enabled = true;
        disappearAnimator.Play(clip.Name);
        return clip.Length;
    }
}
