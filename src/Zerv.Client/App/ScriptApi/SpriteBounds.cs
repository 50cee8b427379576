using Zerv.Engine.Graphics;

namespace Zerv.Client.App.ScriptApi;

/// <summary>
/// The boxes of sprites under a given translation, Euler rotation and scale. Scripts' layouts depend on this very arithmetic,
/// which is not that of the true bounds: extents keep their signs, and the offsets of parents are added up as they are.
/// </summary>
internal static class SpriteBounds
{
    /// <summary>The box of the object's own sprite; a zero box without one.</summary>
    public static Bounds Of(GameObject go, Vector3 t, Vector3 r, Vector3 s) =>
        go.TryGetComponent<SpriteRenderer>(out var sprite) ? Place(sprite, t, Quaternion.Euler(r), s) : default;

    /// <summary>The box around all sprites on and below the object; negative infinity throughout without any.</summary>
    public static Bounds OfTree(GameObject go, Vector3 t, Vector3 r, Vector3 s)
    {
        Bounds? all = null;
        foreach (var sprite in go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            var (translation, rotation, scale) = (t, Quaternion.Euler(r), s);
            for (var level = sprite.GameObject == go ? null : sprite.Transform; level is not null; level = level.Parent)
            {
                translation += level.LocalPosition;
                rotation *= level.LocalRotation;
                scale *= level.LocalScale;
            }
            var box = Place(sprite, translation, rotation, scale);
            var grown = all ?? new Bounds(box.Center, Vector3.Zero);
            grown.Encapsulate(box);
            all = grown;
        }
        return all ?? new Bounds(Vector3.NegativeInfinity, Vector3.NegativeInfinity);
    }

    private static Bounds Place(SpriteRenderer sprite, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var (matrix, local) = (Matrix4x4.TRS(translation, rotation, scale), sprite.LocalBounds);
        return new Bounds(matrix.MultiplyPointAffine(local.Center), 2f * matrix.MultiplyVector(local.Extents));
    }
}
