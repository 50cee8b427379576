using System.Runtime.InteropServices;
using Zerv.Client.App.Helpers;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;

namespace Zerv.Client.Rendering;

/// <summary>
/// Marks a component that fades and darkens its object by its own means. Beside one, <see cref="MaterialPropertyHelper"/>
/// only records the alpha and does not darken.
/// </summary>
public interface IFadesItself;

/// <summary>
/// Changes shader values of the renderers on and below its object through their own property blocks, so that others with the
/// same materials stay as they are. It finds the renderers once, when its object is first active, and does nothing before.
/// Removing it stops its tweens, clears the blocks and releases the textures that it was handed.
/// </summary>
/// <remarks>An interval above 0 tweens, in seconds, from the value in the renderer's block, or from zero without one.</remarks>
public sealed class MaterialPropertyHelper : Behaviour
{
    private static readonly PropertyId AlphaRatio = "_AlphaRatio", RgbaScale = "_RGBA_Scale", DarkColor = "_DarkColorExt";
    private static readonly PropertyId[] AlphaCarriers = [AlphaRatio, "_TintColor", PropertyId.Color, "_MainColor", RgbaScale];
    private static readonly PropertyBlock PropertyBlock = new();

    /// <summary>The alpha last given to <see cref="SetAlpha"/>; -1 before the first.</summary>
    [Transient]
    public float curAlpha = -1f;

    private readonly List<Texture> _cachedTexture2DList = [];
    private readonly List<Tween> _tweens = [];
    private List<Renderer>? _renderers;

    private bool IsAwake => _renderers is not null;

    private bool PaintsRenderers => IsAwake && GetComponent<IFadesItself>() is null;

    /// <summary>Sets the alpha of each material through the first property it has that carries one.</summary>
    /// <param name="force">False multiplies the material's own alpha, so that repeated calls do not compound.</param>
    public void SetAlpha(float alpha, bool force)
    {
        if (PaintsRenderers)
        {
            ForEachMaterial((alpha, force), static (material, change) => WriteAlpha(material, change.alpha, change.force));
        }
        curAlpha = IsAwake ? alpha : curAlpha;
    }

    public void ResetAlpha() => SetAlpha(1f, false);

    /// <summary>Kept for the scripts; it has no effect.</summary>
    public void SetGray(bool gray)
    {
    }

    public void SetDark(bool dark, Color darkColor)
    {
        if (PaintsRenderers)
        {
            ForEachMaterial(dark ? darkColor : Color.White, static (material, color) =>
            {
                if (material.HasProperty(DarkColor))
                {
                    PropertyBlock.SetColor(DarkColor, color);
                }
            });
        }
    }

    /// <summary>Sets floats on the materials that have them. The arrays are parallel.</summary>
    /// <param name="force">False multiplies the material's own values.</param>
    public void SetProperty(string[] propertyName, float[] value, bool force) =>
        ForEachMaterial((propertyName, value, force), static (material, change) =>
        {
            for (var i = 0; i < change.propertyName.Length; i++)
            {
                PropertyId id = change.propertyName[i];
                if (material.HasProperty(id))
                {
                    PropertyBlock.SetFloat(id, change.value[i] * (change.force ? 1f : material.GetFloat(id)));
                }
            }
        });

    public void ChangeColorValue(string colorName, Color colorValue, float interval) =>
        ChangeVectorValue(colorName, colorValue, interval);

    public void ChangeFloatValue(string floatName, float floatValue, float interval) =>
        ChangeVectorValue(floatName, new Vector4(floatValue, 0f, 0f, 0f), interval);

    public void ChangeVectorValue(string vectorName, Vector4 vectorValue, float interval) =>
        Change(null, vectorName, vectorValue, interval > 0f ? interval : null);

    /// <summary>
    /// Only on the renderers whose object has that name. Even without an interval it waits for the tweens' turn.
    /// </summary>
    public void ChangeColorByName(string renderName, Color colorValue, string colorName, float interval) =>
        Change(renderName ?? "", colorName, colorValue, interval);

    /// <summary>Only on the renderers whose object has that name.</summary>
    public void ChangeVectorByName(string renderName, Vector4 vector, string vectorName, float interval) =>
        Change(renderName ?? "", vectorName, vector, interval > 0f ? interval : null);

    /// <inheritdoc cref="ChangeTextureValue(Renderer, string, Texture)"/>
    public void ChangeTextureValue(string textureName, Texture? textureValue)
    {
        foreach (var renderer in LivingRenderers())
        {
            Show(renderer, textureName, textureValue);
        }
        KeepOrHandBack(textureValue);
    }

    /// <summary>
    /// Takes over the caller's reference to the texture, and releases the one it replaces if that was its own. A texture that
    /// it does not come to own, as before its object is first active, goes back to the resource manager at once.
    /// </summary>
    public void ChangeTextureValue(Renderer? renderer1, string textureName, Texture? textureValue)
    {
        Show(renderer1, textureName, textureValue);
        KeepOrHandBack(textureValue);
    }

    /// <summary>Clears the renderers' blocks, whoever wrote into them. The textures stay owned.</summary>
    public void ResetAll()
    {
        foreach (var renderer in LivingRenderers())
        {
            renderer.SetPropertyBlock(null);
        }
    }

    /// <summary>Darkens an object or lifts that. Only darkening adds the component, and a missing object is ignored.</summary>
    internal static void Darken(GameObject? go, bool dark, Color darkColor)
    {
        if (go != null)
        {
            (dark ? go.GetOrAddComponent<MaterialPropertyHelper>() : go.GetComponent<MaterialPropertyHelper>())
                ?.SetDark(dark, darkColor);
        }
    }

    protected override void OnCreate() => GameObject.CollectComponents(_renderers = [], includeInactive: true);

    protected override void OnDestroy()
    {
        _tweens.ForEach(tween => tween.Cancel());
        ResetAll();
        _cachedTexture2DList.ForEach(texture => ResourceManager.UnloadTexture(texture));
        _cachedTexture2DList.Clear();
        _renderers = null;
    }

    private static void WriteAlpha(Material material, float alpha, bool force)
    {
        foreach (var id in AlphaCarriers)
        {
            if (material.HasProperty(id))
            {
                var own = material.GetVector(id);
                var axis = id == AlphaRatio ? 0 : 3;
                var value = id != RgbaScale && PropertyBlock.Has(id) ? PropertyBlock.GetVector(id) : own;
                PropertyBlock.SetVector(id, value.WithElement(axis, force ? alpha : own[axis] * alpha));
                return;
            }
        }
    }

    private static void Write(Renderer renderer, PropertyId id, Vector4 value)
    {
        if (renderer != null)
        {
            renderer.GetPropertyBlock(PropertyBlock);
            PropertyBlock.SetVector(id, value);
            renderer.SetPropertyBlock(PropertyBlock);
        }
    }

    private void Show(Renderer? renderer, string textureName, Texture? texture)
    {
        if (renderer == null || !IsAwake)
        {
            return;
        }
        renderer.GetPropertyBlock(PropertyBlock);
        var old = PropertyBlock.GetTexture(textureName);
        if (ReferenceEquals(old, texture))
        {
            return;
        }
        PropertyBlock.SetTexture(textureName, texture);
        renderer.SetPropertyBlock(PropertyBlock);
        if (old is not null && _cachedTexture2DList.Remove(old))
        {
            ResourceManager.UnloadTexture(old);
        }
        if (texture != null && !_cachedTexture2DList.Contains(texture))
        {
            _cachedTexture2DList.Add(texture);
        }
    }

    private void KeepOrHandBack(Texture? texture)
    {
        if (texture != null && !_cachedTexture2DList.Contains(texture))
        {
            ResourceManager.UnloadTexture(texture);
        }
    }

    private ReadOnlySpan<Renderer> LivingRenderers()
    {
        _renderers?.RemoveAll(static renderer => renderer == null);
        return CollectionsMarshal.AsSpan(_renderers);
    }

    /// <summary>Lets each material of a renderer write into that renderer's block.</summary>
    private void ForEachMaterial<T>(T change, Action<Material, T> write)
    {
        foreach (var renderer in LivingRenderers())
        {
            renderer.GetPropertyBlock(PropertyBlock);
            var materials = renderer.SharedMaterials;
            for (var i = 0; i < materials.Count; i++)
            {
                if (materials[i] is { IsDestroyed: false } material)
                {
                    write(material, change);
                }
            }
            renderer.SetPropertyBlock(PropertyBlock);
        }
    }

    private void Change(string? onlyNamed, PropertyId id, Vector4 target, float? tweenTime)
    {
        foreach (var renderer in LivingRenderers())
        {
            if (onlyNamed is not null && renderer.Name != onlyNamed)
            {
                continue;
            }
            if (tweenTime is { } time)
            {
                StartTween(renderer, id, target, time);
            }
            else
            {
                Write(renderer, id, target);
            }
        }
    }

    private void StartTween(Renderer renderer, PropertyId id, Color target, float time)
    {
        renderer.GetPropertyBlock(PropertyBlock);
        _tweens.RemoveAll(static tween => !tween.IsRunning);
        _tweens.Add(Tweens.Value(renderer.GameObject, PropertyBlock.GetColor(id), target, time)
            .OnUpdateColor(value => Write(renderer, id, value)));
    }
}
