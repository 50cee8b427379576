using Zerv.Skeletal.Data;

namespace Zerv.Skeletal.Posing;

/// <summary>A slot of one skeleton, as it is in the present pose.</summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;
    private readonly int _index;

    internal Slot(Skeleton skeleton, SlotData data, int index) => (_skeleton, Data, _index) = (skeleton, data, index);

    public SlotData Data { get; }

    public string Name => Data.Name;

    public Color Color => _skeleton.Pose.Slots[_index].Color;

    /// <summary>What it shows now.</summary>
    public Attachment? Attachment => Find(_skeleton.Pose.Slots[_index].Attachment);

    /// <summary>From its bone's space to the object's.</summary>
    internal Matrix3x2 BoneMatrix => _skeleton.BoneMatrices[Data.Bone];

    /// <summary>Its attachment of that name in the worn skin, else in the default skin, whether or not it is shown.</summary>
    public Attachment? Find(string? name) =>
        name is null ? null : _skeleton.Skin?.Find(_index, name) ?? _skeleton.Data.DefaultSkin?.Find(_index, name);
}
