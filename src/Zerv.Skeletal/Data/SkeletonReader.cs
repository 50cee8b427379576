/*
 * Builds a SkeletonData from a file's JSON through Read, which throws at the first thing it finds
 * wrong. Bones, slots, skins and animations are read in that order, because the later ones look up
 * names from the earlier. The number of a bone or slot is its place in the list, and the
 * dictionaries map names to those numbers. AttachmentReader and ClipReader call back into Bone,
 * Slot and AttachmentName, passing the node at which a bad name is to be reported.
 */
using Zerv.Engine.Assets;

namespace Zerv.Skeletal.Data;

/// <summary>Reads a skeleton file, and checks every name and number in it, so that posing and drawing need not.</summary>
internal sealed class SkeletonReader
{
    private readonly Dictionary<string, int> _boneNumbers = [];
    private readonly Dictionary<string, int> _slotNumbers = [];
    private readonly List<SkeletonSkin> _skins = [];

    private SkeletonReader()
    {
    }

    public List<BoneData> Bones { get; } = [];

    public List<SlotData> Slots { get; } = [];

    /// <summary>From each bone's space to the skeleton's, in the set-up pose.</summary>
    public List<Matrix3x2> SetupMatrices { get; } = [];

    public static SkeletonData Read(ContentNode json, IReadOnlyList<AtlasAsset> atlases)
    {
        json.AllowOnly("atlases", "defaultMix", "bones", "slots", "skins", "animations");
        var reader = new SkeletonReader();
        foreach (var bone in json["bones"].Items)
        {
            reader.ReadBone(bone);
        }
        var slots = json.Find("slots")?.Items ?? [];
        foreach (var slot in slots)
        {
            reader.ReadSlot(slot);
        }
        foreach (var (name, skin) in json.Find("skins")?.Members ?? [])
        {
            reader.ReadSkin(name, skin, new AttachmentReader(reader, atlases));
        }
        // Slots name their attachments before any skin is read, so the check waits until here.
        // Only the error matters, as the name is already in the slot's set-up pose.
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].Find("attachment") is { } shown)
            {
                reader.AttachmentName(i, shown);
            }
        }

        var animations = new Dictionary<string, SkeletonClip>();
        foreach (var (name, animation) in json.Find("animations")?.Members ?? [])
        {
            AddOnce(animations, name, ClipReader.Read(name, animation, reader), animation);
        }
        return new SkeletonData(
            [.. reader.Bones], [.. reader.Slots], [.. reader._skins], [.. animations.Values], json.Get("defaultMix", 0f));
    }

    /// <summary>
    /// While bones are being read this knows only the earlier ones, which is what puts parents
    /// before their children and rules out loops.
    /// </summary>
    public int Bone(string name, ContentNode where) =>
        _boneNumbers.TryGetValue(name, out var number) ? number : throw where.Error($"there is no bone \"{name}\" before this");

    public int Slot(string name, ContentNode where) =>
        _slotNumbers.TryGetValue(name, out var number) ? number : throw where.Error($"there is no slot \"{name}\"");

    /// <summary>The name of an attachment that some skin has for the slot, or null for JSON's null.</summary>
    public string? AttachmentName(int slot, ContentNode node)
    {
        var name = NameOrNull(node);
        // One skin that has it is enough; the others may leave it out.
        return name is null || _skins.Exists(skin => skin.Find(slot, name) is not null)
            ? name
            : throw node.Error($"no skin has an attachment \"{name}\" for the slot \"{Slots[slot].Name}\"");
    }

    /// <summary>
    /// A missing member and JSON's null both come out as null, which shows nothing.
    /// </summary>
    private static string? NameOrNull(ContentNode? node) =>
        node is { Json.ValueKind: not System.Text.Json.JsonValueKind.Null } given ? given.As<string>() : null;

    private static void AddOnce<T>(Dictionary<string, T> known, string name, T value, ContentNode where)
    {
        if (!known.TryAdd(name, value))
        {
            throw where.Error($"the name \"{name}\" is used twice");
        }
    }

    private void ReadBone(ContentNode node)
    {
        node.AllowOnly("name", "parent", "position", "rotation", "scale");
        var parent = node.Find("parent") is { } named ? Bone(named.As<string>(), named) : -1;
        var setup = new BonePose(node.Get("position", Vector2.Zero), node.Get("rotation", 0f), node.Get("scale", Vector2.One));
        var bone = new BoneData(node["name"].As<string>(), parent, setup);
        // The parent was looked up before this, so a bone cannot name itself. The count is the
        // index that the bone is about to take, and SetupMatrices must grow in step with Bones.
        AddOnce(_boneNumbers, bone.Name, Bones.Count, node["name"]);
        Bones.Add(bone);
        // The bone's own matrix stands on the left because it is applied first: a child at (5, 0)
        // under a root at (10, 0) that is turned by 90 degrees has its origin at (10, 5).
        SetupMatrices.Add(setup.ToMatrix() * (parent < 0 ? Matrix3x2.Identity : SetupMatrices[parent]));
    }

    private void ReadSlot(ContentNode node)
    {
        node.AllowOnly("name", "bone", "blend", "color", "attachment");
        var blend = node.Get("blend", SlotBlend.Normal);
        // An enum can hold a number that has no name, and AtlasAsset uses the blend as an array
        // index, so it is checked here.
        var slot = new SlotData(
            node["name"].As<string>(),
            Bone(node["bone"].As<string>(), node["bone"]),
            Enum.IsDefined(blend) ? blend : throw node["blend"].Error("is no blend mode"),
            new SlotPose(node.Get("color", Color.White), NameOrNull(node.Find("attachment"))));
        AddOnce(_slotNumbers, slot.Name, Slots.Count, node["name"]);
        Slots.Add(slot);
    }

    private void ReadSkin(string name, ContentNode node, AttachmentReader attachments)
    {
        var skin = new SkeletonSkin(name);
        foreach (var (slotName, held) in node.Members)
        {
            var slot = Slot(slotName, held);
            foreach (var (attachmentName, attachment) in held.Members)
            {
                // The slot goes along because an image follows its bone, and because its blend
                // mode decides which material the atlas must have.
                skin.Add(slot, attachments.Read(attachmentName, attachment, Slots[slot]));
            }
        }
        _skins.Add(skin);
    }
}
