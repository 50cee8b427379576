using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;

namespace Zerv.Client.Rendering;

/// <summary>
/// Loads the light preset named after its object, and forces the light to those values every frame. Without a preset it does
/// nothing; removing it undoes nothing.
/// </summary>
public sealed class SceneLightHelper : Behaviour
{
    /// <summary>By default the global light.</summary>
    public Light? mainLight;
    public Color color = Color.White;
    public float intensity = 1f;
    public Vector3 rotation;

    /// <summary>Only marks that a preset was found: it is handed back at once, and may be destroyed.</summary>
    public SceneLightData? asset;

    public static string folder
    {
        get => PerWorld<State>.Value.Folder;
        set => PerWorld<State>.Value.Folder = value;
    }

    public static string GetPath(string objectName, string ext) => $"{folder}/{objectName.Replace("(Clone)", "")}_{ext}.asset";

    /// <summary>Kept for the scripts; it has no effect.</summary>
    public void Click()
    {
    }

    protected override void OnCreate()
    {
        mainLight = mainLight != null ? mainLight : LightManager.Singleton?.globalLight;
        if (asset is null
            && ResourceManager.LoadResource(GetPath(Name, "light"), typeof(SceneLightData)) is SceneLightData preset)
        {
            (asset, color, intensity, rotation) = (preset, preset.lightColor, preset.lightIntensity, preset.lightRotation);
            ResourceManager.ReleaseResource(preset);
        }
    }

    // Late, so that it has the last word over the light's tweens.
    protected override void OnLateUpdate()
    {
        if (mainLight != null && asset is not null)
        {
            (mainLight.Color, mainLight.Intensity, mainLight.Transform.LocalEulerAngles) = (color, intensity, rotation);
        }
    }

    private sealed class State
    {
        public string Folder { get; set; } = "Assets/Data/SceneLightAssets";
    }
}
