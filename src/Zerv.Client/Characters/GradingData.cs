using Zerv.Engine.Assets;

namespace Zerv.Client.Characters;

/// <summary>The grading of one mesh renderer of a character.</summary>
public sealed class SpineColorData : DataAsset
{
    public Color MainColor = Color.White;

    /// <summary>The main colour is multiplied by 2 to this power.</summary>
    public float MainColorHDR;

    /// <summary>Mixed into the shadows; mid grey leaves them alone.</summary>
    public Color DarkColor = Color.Gray;

    public Color EmissionColor = Color.White;

    /// <summary>The emission colour is multiplied by 2 to this power.</summary>
    public float EmissionColorHDR;

    public float EmissionPower = 2f;
}

/// <summary>The grading of one sprite renderer of a card character.</summary>
public sealed class OneColorData : DataAsset
{
    public Color MainColor = Color.White;
}

/// <summary>The global light that goes with a card character's grading.</summary>
public sealed class LightAdaptData : DataAsset
{
    public Color LightColor = Color.White;

    /// <summary>Local Euler angles, in degrees.</summary>
    public Vector3 Rotation;
}

/// <param name="Id">The instance id of the renderer that was given these values.</param>
public sealed record SpineColorDataCopy(
    int Id, Color MainColor, float MainColorHDR, Color DarkColor, Color EmissionColor, float EmissionColorHDR,
    float EmissionPower);

/// <inheritdoc cref="SpineColorDataCopy"/>
public sealed record OneColorDataCopy(int Id, Color MainColor);

public sealed record LightAdaptDataCopy(Color LightColor, Vector3 Rotation);
