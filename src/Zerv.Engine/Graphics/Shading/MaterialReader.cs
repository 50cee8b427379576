/*
 * Builds a material from a content node, whether that node is a whole .mat file or part of a
 * larger one. Read checks the keys, resolves the shader, then applies state, queue, keywords and
 * properties in turn. Setting words go through StateWords, and Words turns their format errors
 * into errors that carry the node's place. A shader that cannot be loaded is logged and left null,
 * while errors in the other settings reach the caller.
 */
using Zerv.Engine.Assets;

namespace Zerv.Engine.Graphics.Shading;

/// <summary>Reads a material from its own file, or from where a scene or template spells it out.</summary>
internal static class MaterialReader
{
    public static Material Read(ContentNode node)
    {
        node.AllowOnly(
            "shader", "properties", "keywords", "queue", "blend", "cull", "depthTest", "depthWrite", "colorWrite", "stencil");
        // A setting that the node does not mention stays null rather than taking a default here.
        var material = new Material(ReadShader(node["shader"]))
        {
            Blend = Words(node.Find("blend"), StateWords.Blend),
            Stencil = Words(node.Find("stencil"), StateWords.Stencil),
            Cull = node.Find("cull")?.As<CullMode>(),
            DepthTest = node.Find("depthTest")?.As<Compare>(),
            DepthWrite = node.Find("depthWrite")?.As<bool>(),
            ColorWrite = node.Find("colorWrite")?.As<bool>(),
        };
        if (node.Find("queue") is { } queue)
        {
            // The value is present because Words returns null only for a missing node, and this
            // one was just found.
            material.Queue = queue.IsNumber ? queue.As<int>() : Words(queue, StateWords.Queue)!.Value;
        }
        foreach (var keyword in node.Get<string[]>("keywords", []))
        {
            material.EnableKeyword(keyword);
        }
        foreach (var (name, value) in node.Find("properties")?.Members ?? [])
        {
            ReadProperty(material, name, value);
        }
        return material;
    }

    /// <summary>
    /// Read leaves the name alone, since a material spelled out inside another file has no file
    /// name to take.
    /// </summary>
    [AssetFormat(".mat")]
    private static Material Import(AssetFile file)
    {
        var material = Read(file.Json);
        material.Name = file.Name;
        return material;
    }

    /// <summary>A missing or broken shader does not fail the material, and with it a whole scene: it draws magenta.</summary>
    private static Shader? ReadShader(ContentNode node)
    {
        try
        {
            return node.As<Shader>();
        }
        catch (ContentException broken)
        {
            Log.Error(broken.Message);
            return null;
        }
    }

    /// <summary>
    /// The form of the value decides the kind: a number is a float, a list or text starting with #
    /// a colour, other text a texture, and what remains an object describing a texture. The # test
    /// must come before the plain text case, or colours would be looked up as textures.
    /// </summary>
    private static void ReadProperty(Material material, PropertyId id, ContentNode value)
    {
        if (value.IsNumber)
        {
            material.SetFloat(id, value.As<float>());
        }
        else if (value.IsList || (value.IsText && value.As<string>().StartsWith('#')))
        {
            material.SetColor(id, value.As<Color>());
        }
        else if (value.IsText)
        {
            material.SetTexture(id, value.As<Texture2D>());
        }
        else
        {
            value.AllowOnly("texture", "scale", "offset", "wrap", "filter");
            // Wrap and filter are set on the texture object itself, so other users of that object
            // see them too. Scale and offset belong to this material's property.
            var texture = value["texture"].As<Texture2D>();
            (texture.WrapMode, texture.FilterMode) =
                (value.Get("wrap", texture.WrapMode), value.Get("filter", texture.FilterMode));
            material.SetTexture(id, texture);
            material.SetTextureScale(id, value.Get("scale", Vector2.One));
            material.SetTextureOffset(id, value.Get("offset", Vector2.Zero));
        }
    }

    private static T? Words<T>(ContentNode? node, Func<string, T> parse) where T : struct
    {
        try
        {
            return node is { } given ? parse(given.As<string>()) : null;
        }
        catch (FormatException e)
        {
            // Parsing starts only when there is a node, so it cannot be null here.
            throw node!.Value.Error(e.Message);
        }
    }
}
