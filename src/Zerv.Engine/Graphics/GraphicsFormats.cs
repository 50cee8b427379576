/*
 * Turns content files into engine objects, with one import method for each kind of file, marked
 * with the extensions it handles. ReadSprite does the work for .sprite files but takes any node,
 * so a sprite can also be described inside other content. Unreadable pictures and bad sprite
 * scales end in an error raised through the file or node concerned.
 */
using Zerv.Engine.Assets;

namespace Zerv.Engine.Graphics;

/// <summary>Imports pictures, shaders, sprites and meshes; docs/content/graphics.md shows each format.</summary>
internal static class GraphicsFormats
{
    public static Sprite ReadSprite(ContentNode node)
    {
        node.AllowOnly("texture", "rect", "pivot", "pixelsPerUnit");
        var texture = node["texture"].As<Texture2D>();
        var pixelsPerUnit = node.Get("pixelsPerUnit", Sprite.DefaultPixelsPerUnit);
        // NaN fails this test too, as do zero and negative values.
        return pixelsPerUnit > 0f
            ? new Sprite(
                texture, node.Get("rect", new Rect(0f, 0f, texture.Width, texture.Height)), node.Get("pivot", new Vector2(0.5f)),
                pixelsPerUnit)
            : throw node["pixelsPerUnit"].Error("must be above 0");
    }

    [AssetFormat(".png", ".jpg", ".jpeg")]
    private static Texture2D ImportPicture(AssetFile file)
    {
        var texture = Texture2D.Decode(file.Bytes) ?? throw file.Error("is not a readable picture");
        texture.Name = file.Name;
        // Lets a picture serve as a sprite without a .sprite file of its own.
        file.AddPart("sprite", new Sprite(texture));
        return texture;
    }

    [AssetFormat(".sprite")]
    private static Sprite ImportSprite(AssetFile file)
    {
        var sprite = ReadSprite(file.Json);
        sprite.Name = file.Name;
        return sprite;
    }

    /// <summary>
    /// The parser gets a callback for reading other files, which returns null when a path cannot be
    /// read.
    /// </summary>
    [AssetFormat(".shader")]
    private static Shader ImportShader(AssetFile file) =>
        Shader.Parse(file.Text, file.Path, path => file.TryRead(path) is { } bytes ? AssetFile.DecodeText(bytes) : null);

    [AssetFormat(".mesh")]
    private static Mesh ImportMesh(AssetFile file)
    {
        file.Json.AllowOnly("shape");
        return file.Json["shape"].As<Shape>() == Shape.Cube ? MeshShapes.Cube() : MeshShapes.Quad();
    }

    private enum Shape
    {
        Quad,
        Cube,
    }
}
