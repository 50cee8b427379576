using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;
using Zerv.Skeletal.Components;

namespace Zerv.Client.Characters;

// Tints, shaders, effects and grading. They act on the active skeletons on and below the object unless they say otherwise.
public static partial class SkeletonAnimationUtil
{
    public const float defaultDissolveColorHDRFactor = 6.964404f;
    public const float defaultDissolveEdgeColorHDRFactor = 1f;

    public static readonly Color defaultDissolveColor = Color.From255(191f, 119f, 7f) * defaultDissolveColorHDRFactor;

    public static readonly Color defaultDissolveEdgeColor =
        (Color.From255(191f, 119f, 7f) * defaultDissolveEdgeColorHDRFactor).WithAlpha(defaultDissolveColorHDRFactor);

    private const float SameColorDistance = 1e-10f;
    private const float BackColorGain = 2f;
    private const float OutlineGain = 4f;

    /// <summary>Tints inactive skeletons too.</summary>
    public static void SetColor(GameObject? sa, Color color)
    {
        foreach (var found in SkeletonsUnder(sa, includeInactive: true))
        {
            found.Skeleton!.Color = color;
        }
    }

    /// <inheritdoc cref="SetColor"/>
    public static void TweenColor(GameObject? sa, Color colorTarget, float interval)
    {
        if (interval == 0f)
        {
            SetColor(sa, colorTarget);
        }
        foreach (var skeleton in SkeletonsUnder(sa, includeInactive: true).Select(found => found.Skeleton!))
        {
            if (Vector4.DistanceSquared(skeleton.Color, colorTarget) >= SameColorDistance)
            {
                Tweens.Value(sa, skeleton.Color, colorTarget, interval).OnUpdateColor(color => skeleton.Color = color);
            }
        }
    }

    public static void SetAlpha(GameObject? sa, float a)
    {
        foreach (var found in SkeletonsUnder(sa, includeInactive: false))
        {
            found.Skeleton!.Color = found.Skeleton.Color.WithAlpha(a);
        }
    }

    /// <summary>Chooses the shaders of the sprites and skeletons. Back colour and occlusion each need the shadow.</summary>
    /// <param name="occlusion">Shows through what hides the character; only without light and back colour.</param>
    public static void SetShaderEffectEnable(
        GameObject? go, bool lightEnable, bool shadowEnable, bool backColor = false, bool occlusion = false)
    {
        if (go != null && go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true) is [_, ..] sprites
            && CharacterShaders.Sprite(lightEnable) is { } spriteShader)
        {
            Array.ForEach(sprites, sprite => sprite.Material?.Shader = spriteShader);
        }
        if (SkeletonsUnder(go, includeInactive: false) is not [_, ..] skeletons)
        {
            return;
        }

        var shader = CharacterShaders.Skeleton(lightEnable, shadowEnable, backColor, occlusion);
        Array.ForEach(skeletons, skeleton => ReplacementMaterials.ChangeShader(skeleton, shader));
        if (!backColor)
        {
            SetBackcolor(go, 0, 0, 0, 0);
        }
    }

    /// <summary>The channels are 0 to 255.</summary>
    public static void SetBackcolor(GameObject? go, int r, int g, int b, int a) =>
        PropertiesOf(go)?.ChangeColorValue("_Backcolor", Brightened(r, g, b, a, BackColorGain), 0f);

    /// <summary>The channels are 0 to 255; the width is in pixels of the atlas.</summary>
    public static void SetOutline(GameObject? go, int r, int g, int b, int a, float width = 5f)
    {
        var properties = PropertiesOf(go);
        properties?.ChangeColorValue("_OutlineColor", Brightened(r, g, b, a, OutlineGain), 0f);
        properties?.ChangeFloatValue("_OutlineWidth", width, 0f);
    }

    /// <summary>Goes through the skeletons up to the first whose material has no emission.</summary>
    public static void SetEmissionTwinkle(GameObject? go, bool twinkle) => SwitchEmissionTwinkle(go, twinkle, null);

    /// <inheritdoc cref="SetEmissionTwinkle(GameObject, bool)"/>
    public static void SetEmissionTwinkle(GameObject? go, bool twinkle, Color color) => SwitchEmissionTwinkle(go, twinkle, color);

    /// <summary>Blends a second texture into the object's own skeletons, which must have replacement materials.</summary>
    public static void SetSecondaryAlbedo(GameObject? go, string? texturePath = null, float blendAmount = 0f, float interval = 0f)
    {
        if (go == null || go.GetComponents<SkeletonAnimation>() is not [_, ..] skeletons)
        {
            return;
        }
        var properties = go.GetOrAddComponent<MaterialPropertyHelper>();
        var texture = string.IsNullOrEmpty(texturePath) ? null : ResourceManager.LoadTexture(texturePath);
        if (texture != null)
        {
            properties.ChangeTextureValue("_BlendTex", texture);
        }
        if (texture != null || string.IsNullOrEmpty(texturePath))
        {
            properties.ChangeFloatValue("_BlendAmount", blendAmount, interval);
        }
        foreach (var material in skeletons.SelectMany(ReplacementMaterials.ForEffects))
        {
            material.SetKeyword("_TEXTURE_BLEND", texture != null);
        }
    }

    /// <param name="twinkleCount">The frames at the bottom of its cycle after which it stops; -1 for never.</param>
    public static void TwinkleColor(GameObject? go, float rate = 1f, int twinkleCount = 1)
    {
        var twinkle = go.GetOrAddComponent<ColorTwinkle>();
        twinkle?.rate = rate;
        twinkle?.StartGlinting(twinkleCount);
    }

    /// <inheritdoc cref="TwinkleColor(GameObject, float, int)"/>
    public static void TwinkleColor(GameObject? go, Color color, float rate = 1f, int twinkleCount = 1)
    {
        go.GetOrAddComponent<ColorTwinkle>()?.color = color;
        TwinkleColor(go, rate, twinkleCount);
    }

    /// <summary>Burns the character away. It stays gone until its shader is changed.</summary>
    public static void Dissolve(GameObject? go, string? texturePath, float duration, bool shadowEnable = true)
    {
        if (SkeletonsUnder(go, includeInactive: false) is not [_, ..] skeletons)
        {
            return;
        }
        var texture = string.IsNullOrEmpty(texturePath) ? null : ResourceManager.LoadTexture(texturePath);
        var shader = CharacterShaders.Dissolve(shadowEnable);
        Array.ForEach(skeletons, skeleton => ReplacementMaterials.ChangeShader(skeleton, shader));

        PropertyId map = "_DissolveMap", threshold = "_DissolveThreshold";
        foreach (var material in skeletons.SelectMany(ReplacementMaterials.ForEffects))
        {
            material.SetTexture(map, texture);
            material.SetTextureScale(map, new Vector2(0.5f));
            material.SetColor("_DissolveColor", defaultDissolveColor);
            material.SetColor("_DissolveEdgeColor", defaultDissolveEdgeColor);
            material.SetFloat("_ColorFactor", 0.755f);
            material.SetFloat("_DissolveEdge", 0.172f);
            material.SetFloat(threshold, 0f);
            Tweens.Value(go, 0f, 1f, duration).OnUpdate(value => material.SetFloat(threshold, value));
        }
    }

    /// <summary>Switches the after-images of the object's own skeleton, or removes them at the end of the frame.</summary>
    public static void SetGhostEnable(GameObject? go, bool enable, bool remove = false)
    {
        if (remove)
        {
            go.RemoveComponent<AfterImages>();
        }
        else if (go != null && (enable ? go.GetOrAddComponent<AfterImages>() : go.GetComponent<AfterImages>()) is { } images)
        {
            images.ghostingEnabled = enable;
            images.Shader = images.Shader != null ? images.Shader : CharacterShaders.AfterImage();
        }
    }

    /// <summary>Gives each skeleton that has no replacement materials a copy of its primary material.</summary>
    public static void CreateMaterialOverride(GameObject? go) => Array.ForEach(
        SkeletonsUnder(go, includeInactive: false), skeleton => ReplacementMaterials.Create(skeleton, withBlendModes: false));

    /// <summary>Turns the character into a frozen silhouette.</summary>
    public static void SetShowSpineBlackShadow(GameObject? obj) => obj.GetOrAddComponent<CardSpineBlackShadow>();

    /// <inheritdoc cref="SpineColorHelper.ChangeColor"/>
    public static void ChangeColor(GameObject? go, string? colorDataExt, float interval = 0f) =>
        go.GetOrAddComponent<SpineColorHelper>()?.ChangeColor(colorDataExt, interval);

    /// <inheritdoc cref="SpineColorHelper.ResetColor"/>
    public static void ResetColor(GameObject? go) => go.GetOrAddComponent<SpineColorHelper>()?.ResetColor();

    /// <summary>Resets and removes the grading component, if there is one.</summary>
    public static void RemoveColor(GameObject? go)
    {
        if (go != null && go.TryGetComponent<SpineColorHelper>(out var grading))
        {
            grading.ResetColor();
            EngineObject.DestroyImmediate(grading);
        }
    }

    private static Color Brightened(int r, int g, int b, int a, float gain) => Color.From255(r * gain, g * gain, b * gain, a);

    private static MaterialPropertyHelper? PropertiesOf(GameObject? go) =>
        SkeletonsUnder(go, includeInactive: false).Length > 0 ? go.GetOrAddComponent<MaterialPropertyHelper>() : null;

    private static void SwitchEmissionTwinkle(GameObject? go, bool twinkle, Color? color)
    {
        var renderers = SkeletonsUnder(go, includeInactive: false).Select(skeleton => skeleton.MeshRenderer);
        foreach (var renderer in renderers.TakeWhile(EmissionTwinkle.Emits))
        {
            if (twinkle)
            {
                var pulse = renderer.GameObject.GetOrAddComponent<EmissionTwinkle>();
                pulse.color = color ?? pulse.color;
                pulse.Resume();
            }
            else
            {
                renderer.GameObject.RemoveComponentImmediate<EmissionTwinkle>();
            }
        }
    }
}
