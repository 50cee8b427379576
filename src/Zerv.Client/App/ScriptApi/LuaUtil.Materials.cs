using System.Diagnostics.CodeAnalysis;
using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;

namespace Zerv.Client.App.ScriptApi;

// Shader values of one object, through its MaterialPropertyHelper. Colours are 0 to 1 unless a summary says otherwise.
public sealed partial class LuaUtil
{
    /// <inheritdoc cref="MaterialPropertyHelper.SetAlpha"/>
    public static void SetAlpha(GameObject go, float alpha, bool force = false) => PropertiesOf(Need(go)).SetAlpha(alpha, force);

    public static void ResetAlpha(GameObject go) => Need(go).GetComponent<MaterialPropertyHelper>()?.ResetAlpha();

    public static void SetColor(GameObject? go, string colorName, float r, float g, float b, float a, float interval = 0f) =>
        SetColor(go, colorName, new Color(r, g, b, a), interval);

    public static void SetColor(GameObject? go, string colorName, Color color, float interval = 0f) =>
        PropertiesOf(go)?.ChangeColorValue(colorName, color, interval);

    public static void SetDarkColor(GameObject? go, bool isDark, float r, float g, float b, float a) =>
        MaterialPropertyHelper.Darken(go, isDark, new Color(r, g, b, a));

    /// <summary>Each step of <paramref name="hdr"/> doubles the colour, alpha included.</summary>
    public static void SetHDRColor(GameObject? go, string colorName, float r, float g, float b, float a, float hdr) =>
        SetColor(go, colorName, new Color(r, g, b, a).Exposed(hdr));

    /// <summary>Channels are 0 to 255; each step of <paramref name="intensity"/> doubles them, alpha included.</summary>
    public static void ChangeBadgeColorProperty(
        GameObject? go, string? colorName, float r = 255f, float g = 255f, float b = 255f, float a = 255f, float intensity = 0f)
    {
        PropertiesOf(go);
        if (colorName is not null)
        {
            SetColor(Need(go), colorName, Color.From255(r, g, b, a).Exposed(intensity));
        }
    }

    /// <summary>Channels are 0 to 255.</summary>
    public static void SetOutLineColor(GameObject? go, float width, int r, int g, int b, int a)
    {
        SetColor(go, "_OutlineColor", Color.From255(r, g, b, a));
        PropertiesOf(go)?.ChangeFloatValue("_OutlineWidth", width, 0f);
    }

    /// <inheritdoc cref="MaterialPropertyHelper.SetProperty"/>
    public static void SetShaderProperty(GameObject go, string[] name, float[] value, bool force = true) =>
        PropertiesOf(Need(go)).SetProperty(name, value, force);

    /// <summary>On all renderers, or on that of the named descendant. The object takes over the texture.</summary>
    public static void ChangeTextureValue(GameObject go, string name, Texture? texture, string? childName = null)
    {
        var properties = PropertiesOf(Need(go));
        if (childName is null)
        {
            properties.ChangeTextureValue(name, texture);
        }
        else
        {
            properties.ChangeTextureValue(FindChild(go, childName, recursion: true)?.GetComponent<Renderer>(), name, texture);
        }
    }

    /// <summary>Nothing happens when the path does not load, but a missing object is still an error.</summary>
    public static void ChangeTextureValue(GameObject go, string name, string path, string? childName = null)
    {
        Need(go);
        if (ResourceManager.LoadResource(path, typeof(Texture2D)) is Texture2D texture)
        {
            ChangeTextureValue(go, name, texture, childName);
        }
    }

    public static void ResetMaterialProperty(GameObject? go) => Living(go)?.GetComponent<MaterialPropertyHelper>()?.ResetAll();

    [return: NotNullIfNotNull(nameof(go))]
    private static MaterialPropertyHelper? PropertiesOf(GameObject? go) => go.GetOrAddComponent<MaterialPropertyHelper>();
}
