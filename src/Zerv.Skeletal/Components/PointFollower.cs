using Zerv.Skeletal.Data;

namespace Zerv.Skeletal.Components;

/// <summary>Keeps its object on a point attachment of a skeleton. While there is no such point, it stays where it is.</summary>
public sealed class PointFollower : Behaviour
{
    public SkeletonRenderer? SkeletonRenderer { get; set; }

    /// <summary>When empty, the first slot that has the point serves.</summary>
    public string? SlotName { get; set; }

    public string? PointName { get; set; }

    public bool FollowRotation { get; set; } = true;

    /// <summary>Whether the object is mirrored with the skeleton, by the sign of its vertical scale.</summary>
    public bool FollowFlip { get; set; } = true;

    /// <summary>Moves to the point now, as it does after every frame's animation.</summary>
    public void Follow()
    {
        if (SkeletonRenderer == null || SkeletonRenderer.Skeleton is not { } skeleton)
        {
            return;
        }
        for (var i = 0; i < skeleton.Slots.Count; i++)
        {
            var slot = skeleton.Slots[i];
            if ((string.IsNullOrEmpty(SlotName) || slot.Name == SlotName) && slot.Find(PointName) is PointAttachment point)
            {
                MoveTo(new BonePose(point.Position, point.Rotation, Vector2.One).ToMatrix() * slot.BoneMatrix,
                    SkeletonRenderer.Transform);
                return;
            }
        }
    }

    protected override void OnLateUpdate() => Follow();

    private void MoveTo(Matrix3x2 point, Transform owner)
    {
        var position = new Vector3(point.Translation, 0f);
        if (Transform.Parent == owner)
        {
            Transform.LocalPosition = position;
        }
        else
        {
            Transform.Position = owner.TransformPoint(position);
        }
        if (FollowRotation)
        {
            Transform.Rotation = owner.Rotation * Quaternion.Euler(0f, 0f, MathF.Atan2(point.M12, point.M11) * Mathf.Rad2Deg);
        }
        if (FollowFlip)
        {
            Transform.LocalScale =
                Transform.LocalScale with { Y = MathF.CopySign(Transform.LocalScale.Y, point.GetDeterminant()) };
        }
    }
}
