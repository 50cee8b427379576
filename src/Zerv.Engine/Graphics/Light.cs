using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>
/// A directional light that shines along its object's z axis. Of several, the one enabled last lights the scene.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>The light that reaches every surface.</summary>
    public static Color Ambient
    {
        get => Stage.Current.Ambient;
        set => Stage.Current.Ambient = value;
    }

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => Stage.Current.Lights.Add(this);

    protected override void OnDisable() => Stage.Current.Lights.Remove(this);
}
