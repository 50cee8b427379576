using Zerv.Client.Rendering;
using Zerv.Client.UI.Effects;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;

namespace Zerv.Client.App.ScriptApi;

// Sprites: colours, bounds and pictures.
public sealed partial class LuaUtil
{
    /// <summary>Scripts read this back, though it is far above white.</summary>
    private const float EnergyChannel = 255f;

    /// <summary>Tweens every sprite on and below an object, after cancelling all tweens of each sprite's object.</summary>
    public static void SetSpriteColor(GameObject? go, Color color, float interval = 0f)
    {
        foreach (var sprite in Living(go)?.GetComponentsInChildren<SpriteRenderer>(includeInactive: true) ?? [])
        {
            Tweens.Cancel(sprite.GameObject);
            Tweens.Color(sprite.GameObject, color, interval);
        }
    }

    /// <summary>Whitens the first sprite on or below an object, and gives it an alpha.</summary>
    public static void SetEnergyAlpha(GameObject go, float a = 1f) =>
        Need(go).GetComponentInChildren<SpriteRenderer>(true)?.Color = new Color(EnergyChannel, EnergyChannel, EnergyChannel, a);

    public static float GetEnergyAlpha(GameObject go) => Need(go).GetComponentInChildren<SpriteRenderer>(true)?.Color.A ?? 0f;

    /// <inheritdoc cref="SpriteBounds.Of"/>
    public static Bounds GetSpriteBounds(GameObject go, Vector3 t, Vector3 r, Vector3 s) => SpriteBounds.Of(Need(go), t, r, s);

    /// <inheritdoc cref="SpriteBounds.OfTree"/>
    public static Bounds GetSpriteBoundsIncludeChildren(GameObject go, Vector3 t, Vector3 r, Vector3 s) =>
        SpriteBounds.OfTree(Need(go), t, r, s);

    public static void SetSprite(GameObject go, Sprite? sprite) => SpriteOf(go)?.Sprite = sprite;

    /// <summary>Shows a copy of the picture as it is now.</summary>
    public static void SetSprite(GameObject go, RenderTexture texture, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit) =>
        SpriteOf(go)?.Sprite = new Sprite(RenderTextureToTexture2D(texture), pixelsPerUnit);

    public static void SetSprite(GameObject go, Texture texture, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit) =>
        SpriteOf(go)?.Sprite = new Sprite((Texture2D)Need(texture), pixelsPerUnit);

    /// <summary>The caller owns the result.</summary>
    public static Texture2D RenderTextureToTexture2D(RenderTexture renderTexture) => Need(renderTexture).ToTexture2D();

    /// <param name="matrix">From the world to the mask's space, in which the mask hangs from its top left corner.</param>
    public static void EnableSpriteSoftMask(GameObject go, Texture? maskTex, float width, float height, Matrix4x4 matrix)
    {
        if (SpriteOf(go)?.Material is { } material)
        {
            material.Shader = ClientShaders.Load(SoftMask.ShaderPath);
            material.SetVector(SoftMask.RectId, new Vector4(width, height, 0f, 1f));
            material.SetMatrix(SoftMask.MatrixId, matrix);
            material.SetTexture(SoftMask.TextureId, maskTex);
        }
    }

    /// <summary>Shows the sprite as a silhouette where something solid hides it.</summary>
    public static void EnableSpriteOcclusion(GameObject go, bool enableShadow = false) =>
        SpriteOf(go)?.Material?.Shader =
            ClientShaders.Load(enableShadow ? "Other/Sprites-Shadow-Occlusion" : "Other/Sprites-Occlusion");

    /// <summary>
    /// Renders once into a temporary texture of the screen's size, and leaves the camera drawing to the screen.
    /// </summary>
    /// <returns>Hand it back with <see cref="ReleaseTexture"/>.</returns>
    public static RenderTexture GetCameraRenderTexture(Camera cam)
    {
        var picture = Need(cam).TargetTexture = RenderTexture.GetTemporary(Screen.Width, Screen.Height);
        // A camera that clears nothing would show what the last borrower drew.
        Gpu.Clear(picture, Color.Clear);
        cam.Render();
        cam.TargetTexture = null;
        return picture;
    }

    public static void ReleaseTexture(RenderTexture? texture) => RenderTexture.ReleaseTemporary(texture);

    private static SpriteRenderer? SpriteOf(GameObject go) => Need(go).GetComponent<SpriteRenderer>();
}
