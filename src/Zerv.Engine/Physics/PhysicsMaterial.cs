using Zerv.Engine.Assets;

namespace Zerv.Engine.Physics;

/// <summary>The surface of a collider, in 2D or 3D.</summary>
public sealed class PhysicsMaterial : DataAsset
{
    internal const float DefaultFriction = 0.4f;

    public float Friction { get; set; } = DefaultFriction;

    /// <summary>0 lands dead; 1 loses no speed.</summary>
    public float Bounciness { get; set; }
}
