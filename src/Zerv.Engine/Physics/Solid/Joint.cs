using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Zerv.Engine.Physics.Solid;

/// <summary>
/// Ties its object's body to another, or to the world. The pose that the two have when it takes effect is its rest pose; changing
/// its anchor, axis or limits makes it take effect anew.
/// </summary>
public abstract class Joint : PhysicsPart
{
    private readonly List<Constraint> _constraints = [];
    private (RigidBody? Own, RigidBody? Other, int Hash) _built;

    /// <summary>Without one, the joint holds on to the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>In its object's space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>In its object's space.</summary>
    public Vector3 Axis { get; set; } = Vector3.Right;

    /// <summary>Whether the two bodies still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    private protected override PartList Parts => Simulation3D.Current.Joints;

    private protected Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    private protected Vector3 WorldAxis => Transform.TransformDirection(Axis).Normalized();

    /// <summary>Changes whenever the constraints must be made anew.</summary>
    private protected virtual int SettingsHash => 0;

    internal bool KeepsApart(Rigidbody? a, Rigidbody? b) =>
        !EnableCollision
            && ((a?.Native, b?.Native) == (_built.Own, _built.Other) || (b?.Native, a?.Native) == (_built.Own, _built.Other))
        && _built.Own is not null;

    internal override void Sync()
    {
        var other = ConnectedBody is null ? Simulation3D.Current.Solver.NullBody : ConnectedBody.Native;
        var wanted = (GetComponent<Rigidbody>()?.Native, other, HashCode.Combine(Anchor, Axis, SettingsHash));
        if (wanted != _built)
        {
            Release();
            _built = wanted;
            if (_built is ({ } own, not null, _) && own != other)
            {
                Build();
            }
        }
        if (_constraints.Count > 0)
        {
            Tune();
        }
    }

    internal override void Release()
    {
        _constraints.FindAll(constraint => constraint.IsValid).ForEach(Simulation3D.Current.Solver.Remove);
        _constraints.Clear();
        _built = default;
    }

    private protected abstract void Build();

    /// <summary>Hands on the settings that may change at every step.</summary>
    private protected virtual void Tune()
    {
    }

    /// <summary>The connected body is the constraint's first, so that its angles are those of this object.</summary>
    private protected T Add<T>() where T : Constraint, new()
    {
        var constraint = Simulation3D.Current.Solver.CreateConstraint<T>(_built.Other!, _built.Own!);
        _constraints.Add(constraint);
        return constraint;
    }
}
