using Zerv.Skeletal.Components;
using Zerv.Skeletal.Data;

namespace Zerv.Client.Characters;

// What a character can do, and how large it is.
public static partial class SkeletonAnimationUtil
{
    public static SkeletonAnimation? GetSkeletonAnimation(GameObject? obj) =>
        obj == null ? null : obj.GetComponent<SkeletonAnimation>();

    /// <summary>Whether it has an animation of that name.</summary>
    public static bool ContainStatue(GameObject? sa, string? statueName) => DataOf(sa)?.FindAnimation(statueName) is not null;

    /// <summary>Whether any active skeleton on or below the object has an animation of that name.</summary>
    public static bool ContainStatueInChildren(GameObject? sa, string? statueName) =>
        SkeletonsUnder(sa, includeInactive: false).Any(found => found.Skeleton!.Data.FindAnimation(statueName) is not null);

    public static float GetAnimationTime(GameObject? sa, string? statueName) =>
        DataOf(sa)?.FindAnimation(statueName)?.Duration ?? 0f;

    public static List<string>? GetAllAnimationName(GameObject? sa) => DataOf(sa)?.Animations.Select(clip => clip.Name).ToList();

    public static List<string>? GetAllSkinName(GameObject? sa) => DataOf(sa)?.Skins.Select(skin => skin.Name).ToList();

    /// <summary>The times of an animation's events of one name.</summary>
    public static List<float> GetEventTimeList(GameObject? go, string? keyName, string? animationName) =>
        [.. DataOf(go)?.FindAnimation(animationName)?.Events.Where(key => key.Name == keyName).Select(key => key.Time) ?? []];

    /// <summary>
    /// The present pose's box in the world. Its half size is turned as a whole, so it encloses no turned figure.
    /// </summary>
    public static Bounds GetBounds(GameObject? go) => go == null ? default : GetBounds(go, go.Transform.LocalToWorld);

    /// <summary>The box as it would be if the object were placed so.</summary>
    public static Bounds GetBounds(GameObject? go, Vector3 position, Vector3 eulerAngles, Vector3 scale) =>
        GetBounds(go, Matrix4x4.TRS(position, Quaternion.Euler(eulerAngles), scale));

    /// <summary>Of the first skeleton on or below the object, else 1. Its sign is the facing.</summary>
    public static float GetScaleX(GameObject? sa) => FirstSkeleton(sa)?.Skeleton?.ScaleX ?? 1f;

    public static float GetScaleY(GameObject? sa) => FirstSkeleton(sa)?.Skeleton?.ScaleY ?? 1f;

    /// <summary>On every skeleton on and below the object.</summary>
    public static void SetFlip(GameObject? sa, bool flipX, bool flipY)
    {
        foreach (var found in SkeletonsUnder(sa, includeInactive: true))
        {
            var skeleton = found.Skeleton!;
            skeleton.ScaleX = MathF.CopySign(skeleton.ScaleX, flipX ? -1f : 1f);
            skeleton.ScaleY = MathF.CopySign(skeleton.ScaleY, flipY ? -1f : 1f);
        }
    }

    /// <summary>On every skeleton on and below the object. Any flip is lost.</summary>
    public static void SetScale(GameObject? sa, float scale)
    {
        foreach (var found in SkeletonsUnder(sa, includeInactive: true))
        {
            found.Skeleton!.ScaleX = found.Skeleton.ScaleY = scale;
        }
    }

    private static SkeletonData? DataOf(GameObject? go) => GetSkeletonAnimation(go)?.Skeleton?.Data;

    private static SkeletonAnimation? FirstSkeleton(GameObject? go) =>
        go == null ? null : go.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);

    private static Bounds GetBounds(GameObject? go, in Matrix4x4 toWorld)
    {
        if (GetSkeletonAnimation(go)?.Skeleton is not { } skeleton)
        {
            return default;
        }
        var area = skeleton.GetBounds(ref PerWorld<State>.Value.vertexBuffer);
        return new Bounds(
            toWorld.MultiplyPointAffine(new Vector3(area.Center, 0f)), toWorld.MultiplyVector(new Vector3(area.Size, 0f)));
    }
}
