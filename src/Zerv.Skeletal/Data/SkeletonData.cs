namespace Zerv.Skeletal.Data;

/// <summary>What all skeletons of one file share: bones and slots in their set-up pose, skins and animations.</summary>
public sealed class SkeletonData
{
    /// <summary>The skin that fills every place which the worn skin leaves open.</summary>
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, SkeletonClip> _animationsByName;

    internal SkeletonData(BoneData[] bones, SlotData[] slots, SkeletonSkin[] skins, SkeletonClip[] animations, float defaultMix)
    {
        (Bones, Slots, Skins, Animations, DefaultMix) = (bones, slots, skins, animations, defaultMix);
        _animationsByName = animations.ToDictionary(animation => animation.Name);
        DefaultSkin = FindSkin(DefaultSkinName);
        SetupPose = new Pose([.. bones.Select(bone => bone.Setup)], [.. slots.Select(slot => slot.Setup)]);
    }

    /// <summary>Parents come before their children.</summary>
    public IReadOnlyList<BoneData> Bones { get; }

    /// <summary>In draw order, back to front.</summary>
    public IReadOnlyList<SlotData> Slots { get; }

    public IReadOnlyList<SkeletonSkin> Skins { get; }

    public IReadOnlyList<SkeletonClip> Animations { get; }

    public SkeletonSkin? DefaultSkin { get; }

    /// <summary>The seconds of a cross-fade between two animations for which no other time is set.</summary>
    public float DefaultMix { get; }

    internal Pose SetupPose { get; }

    public SkeletonClip? FindAnimation(string? name) => name is null ? null : _animationsByName.GetValueOrDefault(name);

    public SkeletonSkin? FindSkin(string? name) => Skins.FirstOrDefault(skin => skin.Name == name);
}

/// <param name="Parent">The number of the parent bone; -1 for a root.</param>
public sealed record BoneData(string Name, int Parent, BonePose Setup);

/// <summary>A place in the draw order that shows one attachment at a time.</summary>
public sealed record SlotData(string Name, int Bone, SlotBlend Blend, SlotPose Setup);

public enum SlotBlend
{
    Normal,
    Multiply,
    Additive,
    Screen,
}
