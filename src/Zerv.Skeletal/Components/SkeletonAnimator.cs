using Zerv.Engine.Animation;
using Zerv.Skeletal.Posing;
using Pose = Zerv.Skeletal.Data.Pose;

namespace Zerv.Skeletal.Components;

/// <summary>
/// A skeleton that follows the <see cref="Animator"/> of its object. Each clip that the animator plays stands for the
/// skeleton's animation of the same name, with the clip's weight, progress and looping.
/// </summary>
public sealed class SkeletonAnimator : SkeletonRenderer
{
    private readonly List<AnimatorClipInfo> _clips = [];
    private Pose _below = null!;
    private Pose _target = null!;

    protected override void OnSkeletonMade(Skeleton skeleton) =>
        (_below, _target) = (skeleton.Pose.Clone(), skeleton.Pose.Clone());

    protected override void OnLateUpdate()
    {
        if (Skeleton is { } skeleton && GetComponent<Animator>() is { } animator)
        {
            skeleton.Pose.CopyFrom(skeleton.Data.SetupPose);
            for (var layer = 0; layer < animator.LayerCount; layer++)
            {
                Apply(animator, layer, skeleton);
            }
            skeleton.UpdateBones();
        }
        base.OnLateUpdate();
    }

    private void Apply(Animator animator, int layer, Skeleton skeleton)
    {
        _clips.Clear();
        animator.CollectClipInfo(layer, _clips);

        // Each is laid over those before it, so its share is of what has been laid so far.
        var layerWeight = animator.GetLayerWeight(layer);
        var laid = 1f - layerWeight;
        _below.CopyFrom(skeleton.Pose);
        foreach (var info in _clips)
        {
            var weight = info.Weight * layerWeight;
            if (weight > 0f && skeleton.Data.FindAnimation(info.Clip.Name) is { } animation)
            {
                var progress = info.Clip.Loop ? Mathf.Repeat(info.NormalizedTime, 1f) : Mathf.Clamp01(info.NormalizedTime);
                _target.CopyFrom(_below);
                animation.Sample(progress * animation.Duration, _target);
                laid += weight;
                skeleton.Pose.MoveTowards(_target, weight / laid);
            }
        }
    }
}
