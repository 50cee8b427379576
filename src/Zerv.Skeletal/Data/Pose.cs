namespace Zerv.Skeletal.Data;

/// <summary>A bone's place in its parent's space. The rotation is in degrees, anticlockwise.</summary>
public record struct BonePose(Vector2 Position, float Rotation, Vector2 Scale)
{
    internal readonly Matrix3x2 ToMatrix()
    {
        var (sin, cos) = MathF.SinCos(Rotation * Mathf.Deg2Rad);
        return new Matrix3x2(cos * Scale.X, sin * Scale.X, -sin * Scale.Y, cos * Scale.Y, Position.X, Position.Y);
    }
}

/// <param name="Attachment">The name that the skins are asked for; null shows nothing.</param>
public record struct SlotPose(Color Color, string? Attachment);

/// <summary>Everything that animations change, for each bone and slot of one skeleton.</summary>
internal sealed class Pose(BonePose[] bones, SlotPose[] slots)
{
    public BonePose[] Bones { get; } = bones;

    public SlotPose[] Slots { get; } = slots;

    public Pose Clone() => new([.. Bones], [.. Slots]);

    public void CopyFrom(Pose other)
    {
        other.Bones.CopyTo(Bones, 0);
        other.Slots.CopyTo(Slots, 0);
    }

    /// <summary>Moves a share of the way to another pose. Bones turn the shorter way; attachments change half way.</summary>
    public void MoveTowards(Pose target, float share)
    {
        for (var i = 0; i < Bones.Length; i++)
        {
            ref var bone = ref Bones[i];
            var goal = target.Bones[i];
            bone.Position += (goal.Position - bone.Position) * share;
            bone.Rotation += Mathf.DeltaAngle(bone.Rotation, goal.Rotation) * share;
            bone.Scale += (goal.Scale - bone.Scale) * share;
        }
        for (var i = 0; i < Slots.Length; i++)
        {
            var (slot, goal) = (Slots[i], target.Slots[i]);
            Slots[i] = new SlotPose(Color.Lerp(slot.Color, goal.Color, share), share < 0.5f ? slot.Attachment : goal.Attachment);
        }
    }
}
