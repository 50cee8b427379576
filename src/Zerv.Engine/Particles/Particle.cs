namespace Zerv.Engine.Particles;

/// <summary>One living particle, in its system's simulation space. Size and colour are those it was born with.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;

    /// <summary>In degrees.</summary>
    public float Rotation;

    /// <summary>In degrees a second.</summary>
    public float Spin;
    public float Age;
    public float Lifetime;
}
