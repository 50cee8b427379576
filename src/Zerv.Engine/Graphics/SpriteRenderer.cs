/*
 * Submits the quad of the assigned sprite, and nothing while the sprite or its texture is missing.
 * Flipping never touches the sprite's mesh: Submit and LocalBounds both apply the same Flip
 * vector, so the box follows the mirrored picture.
 */
using Zerv.Engine.Tweening;

namespace Zerv.Engine.Graphics;

/// <summary>Draws a sprite in the object's x-y plane.</summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    public SpriteRenderer() => SharedMaterial = Material.DefaultSprite;

    public Sprite? Sprite { get; set; }

    /// <summary>Kept as given, and limited to 0..1 when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override Bounds LocalBounds => Sprite != null ? Sprite.Bounds with { Center = Sprite.Bounds.Center * Flip } : default;

    private Vector3 Flip => new(FlipX ? -1f : 1f, FlipY ? -1f : 1f, 1f);

    protected override void Submit(DrawList draws)
    {
        if (Sprite != null && Sprite.Texture != null)
        {
            // Flip acts first, in local space, so the picture mirrors about its pivot.
            var matrix = FlipX || FlipY ? Transform.LocalToWorld * Matrix4x4.Scale(Flip) : Transform.LocalToWorld;
            draws.Add(new Draw(Sprite.Mesh, SharedMaterial, matrix) { Texture = Sprite.Texture, Tint = Color });
        }
    }
}
