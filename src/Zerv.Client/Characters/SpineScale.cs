namespace Zerv.Client.Characters;

/// <summary>Scales its object's skeleton, once, when it starts. The skeleton keeps its flips.</summary>
public sealed class SpineScale : Behaviour
{
    public float ScaleX = 1f;
    public float ScaleY = 1f;

    protected override void OnStart()
    {
        if (SkeletonAnimationUtil.GetSkeletonAnimation(GameObject)?.Skeleton is { } skeleton)
        {
            (skeleton.ScaleX, skeleton.ScaleY) =
                (MathF.CopySign(ScaleX, skeleton.ScaleX), MathF.CopySign(ScaleY, skeleton.ScaleY));
        }
    }
}
