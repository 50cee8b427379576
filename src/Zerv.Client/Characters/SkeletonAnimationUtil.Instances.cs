using Zerv.Client.App.Helpers;

namespace Zerv.Client.Characters;

// What the resource manager runs when it hands a character out and when it destroys one.
public static partial class SkeletonAnimationUtil
{
    /// <summary>Readies an instance that has active skeletons: normal speed, no flip, and its kind's grading and skins.</summary>
    /// <param name="isNew">Whether it is a fresh clone, whose skeletons are to be counted.</param>
    public static void InitSkeletonAnimationInfo(GameObject? sa, bool isNew = false)
    {
        if (sa == null || SkeletonsUnder(sa, includeInactive: false) is not [_, ..] skeletons)
        {
            return;
        }
        foreach (var skeleton in skeletons)
        {
            skeleton.timeScale = 1f;
        }
        if (isNew)
        {
            CountSkeletons(sa);
        }
        SetFlip(sa, flipX: false, flipY: false);

        var kind = CharacterKinds.Of(sa);
        if (kind != CharacterKind.Other)
        {
            sa.GetOrAddComponent<SpineColorHelper>();
        }
        if (kind == CharacterKind.Battle)
        {
            sa.GetOrAddComponent<SpineSkinHelper>().UpdateSkin("", "", haveSummon: false);
        }
    }

    /// <summary>Destroys an instance's replacement materials, and counts down those of its skeletons that were counted.</summary>
    public static void ClearCustomMaterialOverride(GameObject? go)
    {
        // Inactive ones too: a pool destroys its instances while they are parked.
        foreach (var skeleton in SkeletonsUnder(go, includeInactive: true))
        {
            ReplacementMaterials.Destroy(skeleton);
            SkeletonAssetCount.Instance.Uncount(skeleton);
        }
    }

    internal static void CountSkeletons(GameObject instance) =>
        Array.ForEach(SkeletonsUnder(instance, includeInactive: false), SkeletonAssetCount.Instance.Count);
}
