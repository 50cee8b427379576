using Zerv.Lua;
using Zerv.Skeletal.Components;
using Zerv.Skeletal.Data;
using Zerv.Skeletal.Posing;

namespace Zerv.Client.Characters;

// Skins and attachment points.
public static partial class SkeletonAnimationUtil
{
    private const string CombinedSkinName = "combined-skin";

    /// <summary>Serves an animator-driven skeleton too. An unknown name changes nothing.</summary>
    public static void SetSkin(GameObject? go, string? skin)
    {
        var owner = go == null ? null : GetSkeletonAnimation(go) ?? (SkeletonRenderer?)go.GetComponent<SkeletonAnimator>();
        if (!string.IsNullOrEmpty(skin) && owner?.Skeleton is { } skeleton && skeleton.Data.FindSkin(skin) is { } found)
        {
            Wear(skeleton, found);
        }
    }

    /// <summary>Wears several skins at once, the later over the earlier. Unknown names are skipped.</summary>
    public static void SetSkin(GameObject? go, string?[] skin) => CombineSkins(go, skin);

    /// <inheritdoc cref="SpineSkinHelper.UpdateSkin"/>
    public static void UpdateSkin(GameObject? go, string? skin = "", string? extraSkin = "", bool haveSummon = false) =>
        (go == null ? null : go.GetComponent<SpineSkinHelper>())?.UpdateSkin(skin, extraSkin, haveSummon);

    /// <summary>The offset from the character of the point object of that name or path, if there is one.</summary>
    public static Vector3? GetPointPositionBySlotName(GameObject? obj, string? slotName) =>
        FindPoint(obj, slotName) is var (point, scaled) ? point.LocalPosition * scaled.LocalScale.X : null;

    /// <summary>The child of that name or path under the object, else under the first skeleton below it that has one.</summary>
    public static Transform? GetPointTransformBySlotName(GameObject? obj, string? slotName) => FindPoint(obj, slotName)?.Point;

    /// <summary>Makes a child that follows a point attachment, unless there is a child of that name.</summary>
    public static void CreatePointFollower(Transform? transform, string? slotName, string? pointAttachmentName, string name)
    {
        if (transform == null || transform.Find(name) != null)
        {
            return;
        }
        var child = new GameObject(name);
        child.Transform.SetParent(transform, keepWorldPlacement: false);
        var follower = child.AddComponent<PointFollower>();
        follower.SkeletonRenderer = transform.GetComponent<SkeletonRenderer>();
        (follower.SlotName, follower.PointName, follower.FollowFlip) = (slotName, pointAttachmentName, false);
    }

    /// <summary>Gives the character a point object for each point that its slots now hold, named after the point.</summary>
    /// <param name="bindLuaTable">Not used.</param>
    public static void BindBattleSpineHelper(GameObject? go, LuaTable? bindLuaTable)
    {
        foreach (var slot in GetSkeletonAnimation(go)?.Skeleton?.Slots ?? [])
        {
            if (slot.Attachment is PointAttachment point)
            {
                CreatePointFollower(go!.Transform, slot.Name, point.Name, point.Name);
            }
        }
    }

    /// <summary>Kept for the scripts; the point objects stay.</summary>
    public static void ClearBattleSpineHelper(GameObject? go)
    {
    }

    internal static void CombineSkins(GameObject? go, IReadOnlyList<string?> names)
    {
        if (names.Count == 1)
        {
            SetSkin(go, names[0]);
        }
        else if (names.Count > 1 && GetSkeletonAnimation(go)?.Skeleton is { } skeleton)
        {
            var combined = new SkeletonSkin(CombinedSkinName);
            foreach (var skin in names.Select(skeleton.Data.FindSkin).OfType<SkeletonSkin>())
            {
                combined.Add(skin);
            }
            Wear(skeleton, combined);
        }
    }

    private static void Wear(Skeleton skeleton, SkeletonSkin skin)
    {
        skeleton.Skin = skin;
        skeleton.SetSlotsToSetupPose();
    }

    /// <summary>The point object, and the transform whose horizontal scale applies to its offset.</summary>
    private static (Transform Point, Transform Scaled)? FindPoint(GameObject? obj, string? path)
    {
        if (obj == null || string.IsNullOrEmpty(path))
        {
            return null;
        }
        if (obj.Transform.Find(path) is { } own)
        {
            return (own, own);
        }

        using var loan = ListPool<SkeletonAnimation>.Rent(out var skeletons);
        obj.CollectComponents(skeletons, includeInactive: true);
        foreach (var skeleton in skeletons)
        {
            if (skeleton.Transform.Find(path) is { } point)
            {
                return (point, skeleton.Transform);
            }
        }
        return null;
    }
}
