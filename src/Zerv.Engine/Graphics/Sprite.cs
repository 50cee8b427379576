using Zerv.Engine.Assets;

namespace Zerv.Engine.Graphics;

/// <summary>A rectangle of a texture, with a pivot and a size in the world.</summary>
public sealed class Sprite : EngineObject, IContentValue<Sprite>
{
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>The whole texture, about its centre.</summary>
    public Sprite(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit)
        : this(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f), pixelsPerUnit)
    {
    }

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        (Texture, Rect, Pivot, PixelsPerUnit) = (texture, rect, pivot, pixelsPerUnit);
        Name = texture.Name;
        var size = rect.Size / pixelsPerUnit;
        Mesh.AddQuad(new Rect(-pivot * size, size), Uv, Color32.White);
    }

    public Texture Texture { get; }

    /// <summary>In pixels, from the texture's bottom left.</summary>
    public Rect Rect { get; }

    /// <summary><see cref="Rect"/> in texture coordinates.</summary>
    public Rect Uv => new(Rect.Min * Texture.TexelSize, Rect.Size * Texture.TexelSize);

    /// <summary>The point that lies on the object's origin: (0, 0) is the bottom left, (1, 1) the top right.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Bounds Bounds => Mesh.Bounds;

    /// <summary>The sprite's quad, for renderers to draw.</summary>
    public Mesh Mesh { get; } = new();

    static Sprite IContentValue<Sprite>.Read(ContentNode node) => node.File.AddPart(node.Path, GraphicsFormats.ReadSprite(node));

    protected override void OnDestroy() => DestroyImmediate(Mesh);
}
