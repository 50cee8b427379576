namespace Zerv.Engine.Particles;

public enum ShapeKind
{
    /// <summary>From a disc in the x-z plane, upwards, spreading by up to the angle.</summary>
    Cone,

    /// <summary>From a ball, outwards.</summary>
    Sphere,

    /// <summary>From a disc in the x-y plane, outwards.</summary>
    Circle,

    /// <summary>From a box, upwards.</summary>
    Box,
}

/// <summary>Where particles are born and which way they set out, in the system's own space.</summary>
public sealed class EmitterShape
{
    public ShapeKind Kind { get; set; }

    public float Radius { get; set; }

    /// <summary>Of a cone, in degrees from its axis.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Of a box.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Bears them on the rim of a round shape, rather than all over it.</summary>
    public bool FromRim { get; set; }

    internal (Vector3 Position, Vector3 Direction) Pick()
    {
        if (Kind == ShapeKind.Box)
        {
            var point = new Vector3(RandomNumbers.Value, RandomNumbers.Value, RandomNumbers.Value) - new Vector3(0.5f);
            return (point * Size, Vector3.Up);
        }
        var share = FromRim ? 1f : RandomNumbers.Value;
        if (Kind == ShapeKind.Sphere)
        {
            var outwards = RandomNumbers.OnUnitSphere;
            return (outwards * (MathF.Cbrt(share) * Radius), outwards);
        }
        var reach = MathF.Sqrt(share);
        var (sin, cos) = MathF.SinCos(RandomNumbers.Value * MathF.Tau);
        if (Kind == ShapeKind.Circle)
        {
            return (new Vector3(cos, sin, 0f) * (reach * Radius), new Vector3(cos, sin, 0f));
        }
        var (side, up) = MathF.SinCos(reach * Angle * Mathf.Deg2Rad);
        return (new Vector3(cos, 0f, sin) * (reach * Radius), new Vector3(cos * side, up, sin * side));
    }
}
