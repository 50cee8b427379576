namespace Zerv.Client.Characters;

/// <summary>Moves the root of its object's skeleton, once, when it starts.</summary>
public sealed class SpineOffset : Behaviour
{
    public float OffsetX;
    public float OffsetY;

    protected override void OnStart() =>
        SkeletonAnimationUtil.GetSkeletonAnimation(GameObject)?.Skeleton?.Position = new Vector2(OffsetX, OffsetY);
}
