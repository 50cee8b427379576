using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Zerv.Engine.Physics.Solid;

/// <summary>A capsule that is moved by hand, and slides along whatever is in its way instead of passing through.</summary>
public sealed class CharacterController : CapsuleCollider
{
    private const int MostStrides = 256;
    private const int PushesPerStride = 4;

    /// <summary>The gap that it keeps to other colliders.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>The steepest surface, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Whether the last move ran into ground.</summary>
    public bool IsGrounded { get; private set; }

    internal override bool IsMobile => true;

    /// <summary>Moves by a world-space offset, as far as it can. A disabled controller does not move.</summary>
    public void Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        Simulation3D.Current.SyncForQuery();
        IsGrounded = false;

        var capsule = Capsule(Vector3.Abs(Transform.WorldScale), MathF.Max(SkinWidth, 0f));
        var start = Transform.TransformPoint(Center);
        var center = start;
        // No stride is long enough to carry the capsule's middle across a thin wall.
        var strides = Mathf.Clamp(Mathf.CeilToInt(motion.Length() / (capsule.Radius / 2f)), 1, MostStrides);
        for (var stride = 0; stride < strides; stride++)
        {
            center += motion / strides;
            for (var push = 0; push < PushesPerStride && PushOut(capsule, ref center); push++)
            {
            }
        }
        Transform.Position += center - start;
    }

    /// <summary>Whether anything was in the way.</summary>
    private bool PushOut(CapsuleShape capsule, ref Vector3 center)
    {
        const float Slop = 0.0001f;
        var (turn, pushed) = (Transform.Rotation * Turn, false);
        var reach = new Bounds(center, new Vector3(capsule.Length + capsule.Radius * 2f));
        foreach (Collider other in Parts.Items)
        {
            for (var i = 0; !other.IsTrigger && !other.Transform.IsChildOf(Transform) && i < other.Shapes.Count; i++)
            {
                var (shape, body) = (other.Shapes[i], other.Carrier!);
                if (shape.Box().Intersects(reach)
                    && NarrowPhase.MprEpa(
                        shape, capsule, body.Orientation, turn, body.Position, center,
                        out _, out _, out var away, out var depth, 0f)
                    && depth > Slop)
                {
                    center += (Vector3)away * depth;
                    IsGrounded |= Vector3.Up.AngleTo(away) <= SlopeLimit;
                    pushed = true;
                }
            }
        }
        return pushed;
    }
}
