using Zerv.Engine.Assets;

namespace Zerv.Client.Rendering;

/// <summary>A light preset, for <see cref="SceneLightHelper"/>.</summary>
public sealed class SceneLightData : DataAsset
{
    public Color lightColor = Color.White;

    /// <summary>Local Euler angles.</summary>
    public Vector3 lightRotation;
    public float lightIntensity = 1f;
}
