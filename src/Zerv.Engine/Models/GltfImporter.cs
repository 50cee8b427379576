/*
 * Builds a template object tree from a glTF model in a fixed order: meshes and materials, then
 * nodes, then renderers, then clips. ReadNode fills the node maps that the later steps look up, so
 * that renderers find their bones and clips their target paths. Each instance serves a single
 * import, and the meshes, materials, textures, skins and clips it makes are added to the asset
 * file through Keep.
 */
using Zerv.Engine.Animation;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Pipeline;
using Gltf = SharpGLTF.Schema2;

namespace Zerv.Engine.Models;

/// <summary>
/// Imports a self-contained glTF file as a template. Its meshes and clips are parts of the file, by their names.
/// </summary>
internal sealed class GltfImporter(AssetFile file, Gltf.ModelRoot model)
{
    private readonly Dictionary<Gltf.Node, Transform> _transforms = [];
    private readonly Dictionary<Gltf.Node, string> _paths = [];
    private readonly Dictionary<Gltf.Image, Texture2D> _textures = [];

    [AssetFormat(".gltf", ".glb")]
    private static GameObject Import(AssetFile file)
    {
        // The callback runs when the reader asks for data outside this file, such as a separate
        // .bin buffer, and turns that into an import error.
        var context = Gltf.ReadContext.Create(name => throw file.Error($"must hold its own data, but refers to {name}"));
        return new GltfImporter(file, context.ReadSchema2(new MemoryStream(file.Bytes))).Read();
    }

    private GameObject Read()
    {
        // Both arrays follow the model's logical order, because they are indexed by LogicalIndex
        // below.
        Mesh[] meshes = [.. model.LogicalMeshes.Select(GltfMeshes.ReadMesh).Select(Keep)];
        Material[] materials = [.. model.LogicalMaterials.Select(ReadMaterial).Select(Keep)];
        var root = GameObject.CreateTemplate(file.Name);
        foreach (var node in (model.DefaultScene ?? model.LogicalScenes.FirstOrDefault())?.VisualChildren ?? [])
        {
            ReadNode(node, root.Transform, "");
        }
        // Renderers wait until the whole tree exists, since a skin's joints may come after its
        // mesh node.
        foreach (var node in _transforms.Keys.Where(node => node.Mesh is not null))
        {
            AddRenderer(node, meshes[node.Mesh.LogicalIndex]).SharedMaterials =
            [
                .. GltfMeshes.SurfacesOf(node.Mesh).Select(surface => surface.Material is { } material
                    ? materials[material.LogicalIndex]
                    : BuiltIns.Current.LitMaterial),
            ];
        }
        if (model.LogicalAnimations.Count > 0)
        {
            root.AddComponent<ClipPlayer>().Clips =
                [.. model.LogicalAnimations.Select(clip => Keep(GltfClips.Read(clip, _paths)))];
        }
        return root;
    }

    private T Keep<T>(T part) where T : EngineObject => file.AddPart(part.Name, part);

    private void ReadNode(Gltf.Node node, Transform parent, string parentPath)
    {
        // Clips find their targets by path, so a name must be usable as a step of one.
        var name = (node.Name ?? "").Replace('/', '_');
        // Siblings must differ for a path to be unique: a second arm with index 5 becomes
        // armnode5, and a nameless node becomes node5. Each node is attached to its parent before
        // the next sibling is read, which lets Find see it.
        name = name.Length == 0 || parent.Find(name) is not null ? $"{name}node{node.LogicalIndex}" : name;
        var transform = _transforms[node] = GameObject.CreateTemplate(name).Transform;
        _paths[node] = parentPath + name;

        var place = node.LocalTransform.GetDecomposed();
        transform.SetParent(parent, keepWorldPlacement: false);
        (transform.LocalPosition, transform.LocalRotation) = (place.Translation.Mirrored(), place.Rotation.Mirrored());
        // Scale needs no mirroring, as flipping an axis leaves the factors along the axes
        // unchanged.
        transform.LocalScale = place.Scale;
        foreach (var child in node.VisualChildren)
        {
            // The root's own name is not part of a path, so a child of a top node reads
            // hips/spine.
            ReadNode(child, transform, $"{_paths[node]}/");
        }
    }

    private Renderer AddRenderer(Gltf.Node node, Mesh mesh)
    {
        var holder = _transforms[node].GameObject;
        if (node.Skin is not { } skin)
        {
            holder.AddComponent<MeshFilter>().Mesh = mesh;
            return holder.AddComponent<MeshRenderer>();
        }
        var renderer = holder.AddComponent<SkinnedMeshRenderer>();
        renderer.Skin = Keep(GltfMeshes.ReadSkin(node, mesh));
        // Keeps the order of the joints; one outside the scene that was read leaves a null in its
        // place.
        renderer.Bones = [.. skin.Joints.Select(joint => _transforms.GetValueOrDefault(joint))];
        return renderer;
    }

    private Material ReadMaterial(Gltf.Material source)
    {
        var baseColor = source.FindChannel("BaseColor");
        var material = new Material(source.Unlit ? Shader.Unlit : Shader.Lit)
        {
            Name = source.Name ?? $"material{source.LogicalIndex}",
            Color = baseColor?.Color ?? Vector4.One,
            Cull = source.DoubleSided ? CullMode.Off : null,
        };
        if (baseColor?.Texture?.PrimaryImage is { } image)
        {
            // An image shared by several materials is decoded and kept once.
            material.MainTexture = _textures.GetValueOrDefault(image) ?? (_textures[image] = Keep(ReadTexture(image)));
        }
        // Masked materials are blended too, since everything but OPAQUE comes here.
        if (source.Alpha != Gltf.AlphaMode.OPAQUE)
        {
            (material.Blend, material.DepthWrite, material.Queue) = (BlendMode.Alpha, false, RenderQueue.Transparent);
        }
        return material;
    }

    private Texture2D ReadTexture(Gltf.Image image)
    {
        var texture = Texture2D.Decode(image.Content.Content.Span)
            ?? throw file.Error($"image {image.LogicalIndex} is not readable");
        (texture.Name, texture.WrapMode) = (image.Name ?? $"image{image.LogicalIndex}", WrapMode.Repeat);
        return texture;
    }
}
