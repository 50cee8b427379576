/*
 * Turns one attachment node of a skin into a point or a mesh. Read picks the kind, and both
 * textured kinds look up their region in the atlases and end as a MeshAttachment. Positions are
 * stored in the space of the bone that moves them, and uvs as fractions of the whole picture. The
 * SkeletonReader must have read its bones first, since their numbers and set-up matrices are used
 * here.
 */
using Zerv.Engine.Assets;

namespace Zerv.Skeletal.Data;

/// <summary>Reads the three kinds of attachment, which are told apart by the member "image", "mesh" or "point".</summary>
internal sealed class AttachmentReader(SkeletonReader skeleton, IReadOnlyList<AtlasAsset> atlases)
{
    /// <summary>
    /// They serve both as uvs and, less half a unit, as positions, so the two stay matched corner
    /// by corner.
    /// </summary>
    private static readonly Vector2[] ImageCorners = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
    /// <summary>
    /// Shared by the meshes of all images, so nothing may write to it.
    /// </summary>
    private static readonly int[] ImageTriangles = [0, 1, 2, 2, 3, 0];

    public Attachment Read(string name, ContentNode node, SlotData slot)
    {
        if (node.Find("point") is { } point)
        {
            node.AllowOnly("point", "rotation");
            return new PointAttachment(name, point.As<Vector2>(), node.Get("rotation", 0f));
        }
        return node.Find("mesh") is null ? ReadImage(name, node, slot) : ReadMesh(name, node, slot);
    }

    private MeshAttachment ReadImage(string name, ContentNode node, SlotData slot)
    {
        node.AllowOnly("image", "size", "position", "rotation");
        var (atlas, region) = FindRegion(node["image"], slot);
        var place = new BonePose(node.Get("position", Vector2.Zero), node.Get("rotation", 0f), node["size"].As<Vector2>())
            .ToMatrix();
        // With a size of 100 by 50 at (10, 0) and no rotation, corner (0, 0) becomes (-0.5, -0.5)
        // and lands at (-40, -25) in the bone's space.
        var influences = ImageCorners.Select((corner, vertex) =>
            new MeshAttachment.Influence(vertex, slot.Bone, Vector2.Transform(corner - new Vector2(0.5f), place), 1f));
        return new MeshAttachment(name, atlas, Within(region, ImageCorners), ImageTriangles, [.. influences]);
    }

    private MeshAttachment ReadMesh(string name, ContentNode node, SlotData slot)
    {
        node.AllowOnly("mesh", "vertices", "triangles");
        var (atlas, region) = FindRegion(node["mesh"], slot);
        var vertices = node["vertices"].Items;
        var triangles = node["triangles"].Items.Select(corner => corner.As<int>() is >= 0 and var index && index < vertices.Count
            ? index
            : throw corner.Error($"the mesh has only {vertices.Count} vertices")).ToArray();
        return triangles.Length % 3 == 0
            ? new MeshAttachment(
                name, atlas, Within(region, vertices.Select(vertex => vertex["uv"].As<Vector2>())), triangles,
                [.. vertices.SelectMany(ReadInfluences)])
            : throw node["triangles"].Error("a triangle has three corners");
    }

    private IEnumerable<MeshAttachment.Influence> ReadInfluences(ContentNode vertex, int number)
    {
        vertex.AllowOnly("at", "uv", "bones");
        var weights = vertex["bones"].Members;
        var total = weights.Sum(weight => weight.Value.As<float>());
        if (total <= 0f)
        {
            throw vertex["bones"].Error("the weights must add up to more than 0");
        }
        foreach (var (name, weight) in weights)
        {
            var bone = skeleton.Bone(name, weight);
            // The file gives "at" in the skeleton's space, and the inverse takes it into the
            // bone's, so that in the set-up pose the weighted sum in Place gives "at" again. That
            // needs weights that add up to 1, hence the division: 1 and 3 become 0.25 and 0.75.
            yield return Matrix3x2.Invert(skeleton.SetupMatrices[bone], out var toBone)
                ? new(number, bone, Vector2.Transform(vertex["at"].As<Vector2>(), toBone), weight.As<float>() / total)
                : throw weight.Error("the bone has a scale of 0 in the set-up pose");
        }
    }

    private (AtlasAsset Atlas, Rect Region) FindRegion(ContentNode name, SlotData slot)
    {
        foreach (var atlas in atlases)
        {
            // The first atlas in the list that has the region wins. A later one with the same
            // region is not tried, even if only that one has a blend shader.
            if (atlas.TryFind(name.As<string>(), out var region))
            {
                return atlas.MaterialFor(slot.Blend) is not null
                    ? (atlas, region)
                    : throw name.Error($"the slot's blend mode needs a blendShader in the atlas \"{atlas.Name}\"");
            }
        }
        throw name.Error($"no atlas has the region {name.Json}");
    }

    private static Vector2[] Within(Rect region, IEnumerable<Vector2> uvs) =>
        [.. uvs.Select(uv => region.Min + region.Size * uv)];
}
