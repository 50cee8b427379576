using Zerv.Skeletal.Data;

namespace Zerv.Skeletal.Posing;

/// <summary>One figure: its present pose, the skin it wears, and how the whole of it is placed and tinted.</summary>
public sealed class Skeleton
{
    private readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        Pose = data.SetupPose.Clone();
        BoneMatrices = new Matrix3x2[data.Bones.Count];
        _slots = [.. data.Slots.Select((slot, index) => new Slot(this, slot, index))];
        UpdateBones();
    }

    public SkeletonData Data { get; }

    /// <summary>In draw order.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>Worn over the default skin.</summary>
    public SkeletonSkin? Skin { get; set; }

    /// <summary>Multiplies every slot's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the root stands in the object's space.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Negative when the figure faces the other way.</summary>
    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    internal Pose Pose { get; }

    /// <summary>From each bone's space to the object's, as of the last <see cref="UpdateBones"/>.</summary>
    internal Matrix3x2[] BoneMatrices { get; }

    /// <exception cref="ArgumentException">There is no such skin.</exception>
    public void SetSkin(string name) =>
        Skin = Data.FindSkin(name) ?? throw new ArgumentException($"There is no skin \"{name}\".", nameof(name));

    public void SetSlotsToSetupPose() => Data.SetupPose.Slots.CopyTo(Pose.Slots, 0);

    /// <summary>Works out where each bone is, from the pose, the position and the scales.</summary>
    public void UpdateBones()
    {
        var root = new Matrix3x2(ScaleX, 0f, 0f, ScaleY, Position.X, Position.Y);
        for (var i = 0; i < BoneMatrices.Length; i++)
        {
            var parent = Data.Bones[i].Parent;
            BoneMatrices[i] = Pose.Bones[i].ToMatrix() * (parent < 0 ? root : BoneMatrices[parent]);
        }
    }

    /// <summary>The rectangle around all that the present pose draws; empty if it draws nothing.</summary>
    /// <param name="buffer">Scratch space, replaced by a larger array when it is too small.</param>
    public Rect GetBounds(ref float[] buffer)
    {
        UpdateBones();
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var slot in _slots)
        {
            foreach (var corner in slot.Attachment is MeshAttachment mesh ? mesh.Place(BoneMatrices, ref buffer) : [])
            {
                (min, max) = (Vector2.Min(min, corner), Vector2.Max(max, corner));
            }
        }
        return min.X <= max.X ? new Rect(min, max - min) : default;
    }
}
