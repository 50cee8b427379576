using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zerv.Engine.Physics.Solid;

/// <summary>
/// A solid shape. It moves with the nearest <see cref="Rigidbody"/> on or above its object, and without one is an obstacle.
/// </summary>
public abstract class Collider : PhysicsPart
{
    private const float Thinnest = 0.001f;

    private RigidBody? _ownBody;
    private int _transformVersion;
    private int _builtHash;
    private Matrix4x4 _builtPlace;

    /// <summary>A trigger stops nothing, and only reports what overlaps it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The solver knows one surface for each body: of several colliders, the last with a material gives it.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>As of the last step or query.</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    /// <summary>The box around it in the world; empty while it is disabled.</summary>
    public Bounds Bounds
    {
        get
        {
            Simulation3D.Current.SyncForQuery();
            var box = Shapes.Count > 0 ? Shapes[0].Box() : default;
            Shapes.ForEach(shape => box.Encapsulate(shape.Box()));
            return box;
        }
    }

    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The solver's body that holds the shapes.</summary>
    internal RigidBody? Carrier { get; private set; }

    internal virtual bool IsMobile => AttachedRigidbody is not null;

    private protected override PartList Parts => Simulation3D.Current.Colliders;

    /// <summary>Changes whenever the shapes must be made anew.</summary>
    private protected abstract int ShapeHash { get; }

    /// <summary>Tests this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        Simulation3D.Current.SyncForQuery();
        return Cast(ray, out hit, maxDistance);
    }

    internal virtual bool Cast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        foreach (var shape in Shapes)
        {
            if (shape.Box().Raycast(ray, out _) && shape.RayCast(ray.Origin, ray.Direction, out var normal, out var distance)
                && distance > 0f && distance <= maxDistance)
            {
                hit = new RaycastHit(
                    this, ray.GetPoint(distance), ((Vector3)normal).Normalized(), maxDistance = distance, -1, default);
            }
        }
        return hit.Collider is not null;
    }

    internal bool Overlaps(ISupportMappable other, Quaternion rotation, Vector3 position, Bounds box)
    {
        foreach (var shape in Shapes)
        {
            if (shape.Box().Intersects(box)
                && NarrowPhase.Overlap(shape, other, Carrier!.Orientation, rotation, Carrier.Position, position))
            {
                return true;
            }
        }
        return false;
    }

    internal override void Sync()
    {
        AttachedRigidbody = FindBody<Rigidbody>();
        var anchor = AttachedRigidbody?.Transform ?? Transform;
        var carrier = AttachedRigidbody?.Native ?? OwnBody();
        var place = ReferenceEquals(anchor, Transform)
            ? Matrix4x4.Scale(Transform.WorldScale)
            : Matrix4x4.TRS(anchor.Position, anchor.Rotation, Vector3.One).Inverse * Transform.LocalToWorld;
        if (carrier != Carrier || _builtHash != ShapeHash || Differs(place, _builtPlace))
        {
            RemoveShapes();
            (Carrier, _builtHash, _builtPlace) = (carrier, ShapeHash, place);
            AddShapes(new Placement(
                place, Quaternion.Conjugate(anchor.Rotation) * Transform.Rotation, Vector3.Abs(Transform.WorldScale)));
        }
        if (Material != null)
        {
            (carrier.Friction, carrier.Restitution) = (MathF.Max(Material.Friction, 0f), Mathf.Clamp01(Material.Bounciness));
        }
    }

    internal override void Release()
    {
        RemoveShapes();
        _ownBody?.World.Remove(_ownBody);
        (_ownBody, Carrier) = (null, null);
    }

    /// <summary>Makes the shapes in the space of the body that carries them.</summary>
    private protected abstract IEnumerable<RigidBodyShape> MakeShapes(Placement placement);

    private protected static float Thick(float size) => MathF.Max(MathF.Abs(size), Thinnest);

    private RigidBody OwnBody()
    {
        if (_ownBody is null)
        {
            _ownBody = Simulation3D.Current.Solver.CreateRigidBody();
            (_ownBody.MotionType, _transformVersion) = (MotionType.Static, -1);
        }
        if (_transformVersion != Transform.Version)
        {
            _ownBody.MoveTo(Transform);
            _transformVersion = Transform.Version;
        }
        return _ownBody;
    }

    private void AddShapes(Placement placement)
    {
        Shapes.AddRange(MakeShapes(placement));
        Shapes.ForEach(shape => Simulation3D.Current.CollidersByShape.Add(shape.ShapeId, this));
        Carrier!.AddShapes(Shapes, MassInertiaUpdateMode.Preserve);
        Carrier.Friction = PhysicsMaterial.DefaultFriction;
        AttachedRigidbody?.ShapesChanged();
    }

    private void RemoveShapes()
    {
        if (Carrier is { IsValid: true })
        {
            Carrier.RemoveShapes(Shapes, MassInertiaUpdateMode.Preserve);
        }
        Shapes.ForEach(shape => Simulation3D.Current.CollidersByShape.Remove(shape.ShapeId));
        Shapes.Clear();
        AttachedRigidbody?.ShapesChanged();
    }

    /// <summary>How the collider's own space lies in its body's: as a matrix, and as the turn and scale in it.</summary>
    private protected readonly record struct Placement(Matrix4x4 Matrix, Quaternion Rotation, Vector3 Scale)
    {
        public RigidBodyShape Put(RigidBodyShape scaled, Vector3 center, Quaternion turn) =>
            new TransformedShape(scaled, Matrix.MultiplyPointAffine(center), JMatrix.CreateFromQuaternion(Rotation * turn));
    }
}
