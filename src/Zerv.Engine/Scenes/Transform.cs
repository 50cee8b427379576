namespace Zerv.Engine.Scenes;

/// <summary>The frame of reference of a move or a turn.</summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// An object's place in the hierarchy and in space. World values are worked out when first read after a change.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private int _version;
    private bool _stale = true;

    internal Transform()
    {
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => Change(ref _localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => Change(ref _localRotation, value.LengthSquared() > 0f ? Quaternion.Normalize(value) : Quaternion.Identity);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => Change(ref _localScale, value);
    }

    /// <summary>Read back, each angle lies in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localRotation.ToEuler();
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Fresh()._worldRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Conjugate(_parent.Rotation) * value;
    }

    /// <inheritdoc cref="LocalEulerAngles"/>
    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler();
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The scale along its own axes in the world. Only approximate when a scaled parent skews it.</summary>
    public Vector3 WorldScale
    {
        get
        {
            var unturned = Matrix4x4.Rotate(Quaternion.Conjugate(Rotation)) * LocalToWorld;
            return _parent is null ? _localScale : new Vector3(unturned.m00, unturned.m11, unturned.m22);
        }
    }

    public Vector3 Right => Rotation * Vector3.Right;

    public Vector3 Up => Rotation * Vector3.Up;

    public Vector3 Forward => Rotation * Vector3.Forward;

    public Matrix4x4 LocalToWorld => Fresh()._localToWorld;

    public Matrix4x4 WorldToLocal => LocalToWorld.Inverse;

    /// <summary>Differs from an earlier reading whenever the world placement may have changed in between.</summary>
    public int Version => Fresh()._version;

    /// <summary>Setting it keeps the world placement.</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value);
    }

    public Transform Root => _parent?.Root ?? this;

    public int ChildCount => _children.Count;

    /// <summary>The direct children, live: copy them before moving or destroying any.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Its place among its parent's children; 0 for a root. Setting it clamps.</summary>
    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? 0;
        set
        {
            _parent?._children.Remove(this);
            _parent?._children.Insert(Mathf.Clamp(value, 0, _parent._children.Count), this);
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes this the last child of another transform, or with null a root of the scene it is in.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPlacement = true)
    {
        ThrowIfDestroyed();
        newParent = newParent == null ? null : newParent;
        if (ReferenceEquals(newParent, _parent))
        {
            return;
        }
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"{Name} cannot become a child of itself or of its own descendant.");
        }

        var (position, rotation, world) = (Position, Rotation, LocalToWorld);
        var scene = GameObject.Scene;
        Unlink();
        _parent = newParent;
        _parent?._children.Add(this);
        if (_parent is null)
        {
            scene?.AddRoot(GameObject);
        }
        Invalidate();

        if (keepWorldPlacement)
        {
            SetPositionAndRotation(position, rotation);
            KeepScale(world);
        }
        GameObject.RefreshActivity();
    }

    /// <summary>Whether this is the other transform or lies below it.</summary>
    public bool IsChildOf(Transform other) => ReferenceEquals(this, other) || (_parent?.IsChildOf(other) ?? false);

    /// <summary>The child of that name, active or not, or the end of a path of names joined by "/".</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) => (Position, Rotation) = (position, rotation);

    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? Rotation * offset : offset;

    public void Rotate(Vector3 eulerAngles, Space space = Space.Self) => Turn(Quaternion.Euler(eulerAngles), space);

    public void Rotate(Vector3 axis, float angle, Space space = Space.Self) => Turn(Quaternion.AngleAxis(angle, axis), space);

    /// <summary>Orbits a world point about a world axis, turning along.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var turn = Quaternion.AngleAxis(angle, axis);
        SetPositionAndRotation(point + turn * (Position - point), turn * Rotation);
    }

    public void LookAt(Vector3 point) => LookAt(point, Vector3.Up);

    public void LookAt(Vector3 point, Vector3 up) => Rotation = Quaternion.LookRotation(point - Position, up);

    public Vector3 TransformPoint(Vector3 point) => LocalToWorld.MultiplyPointAffine(point);

    /// <summary>Rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => LocalToWorld.MultiplyVector(vector);

    /// <summary>Rotation only.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    /// <summary>An axis whose scale is 0 gives 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) =>
        Undo((_parent?.InverseTransformPoint(point) ?? point) - _localPosition);

    public Vector3 InverseTransformVector(Vector3 vector) => Undo(_parent?.InverseTransformVector(vector) ?? vector);

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Conjugate(Rotation) * direction;

    /// <summary>Leaves its parent or its scene's roots, without any callback.</summary>
    internal void Unlink()
    {
        // Trees are mostly taken apart from the end, so search from there.
        _parent?._children.RemoveAt(_parent._children.LastIndexOf(this));
        GameObject.RootOf?.RemoveRoot(GameObject);
        _parent = null;
        Invalidate();
    }

    private protected override void End() =>
        throw new InvalidOperationException($"The transform of {Name} only goes with its object.");

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);

    private Vector3 Undo(Vector3 vector) => Divide(Quaternion.Conjugate(_localRotation) * vector, _localScale);

    private void KeepScale(in Matrix4x4 world)
    {
        var unturn = Quaternion.Conjugate(_localRotation);
        var scale = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var column = world.GetColumn(axis).XYZ();
            scale[axis] = (unturn * (_parent?.InverseTransformVector(column) ?? column))[axis];
        }
        LocalScale = scale;
    }

    private void Turn(Quaternion turn, Space space)
    {
        if (space == Space.Self)
        {
            LocalRotation *= turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    private Transform? Find(ReadOnlySpan<char> path)
    {
        var slash = path.IndexOf('/');
        var name = slash < 0 ? path : path[..slash];
        foreach (var child in _children)
        {
            if (name.SequenceEqual(child.Name) && (slash < 0 ? child : child.Find(path[(slash + 1)..])) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private void Change<T>(ref T part, T value) where T : struct, IEquatable<T>
    {
        ThrowIfDestroyed();
        if (!part.Equals(value))
        {
            part = value;
            Invalidate();
        }
    }

    // Everything below a stale transform is stale too, so the walk can stop at one.
    private void Invalidate()
    {
        if (_stale)
        {
            return;
        }
        _stale = true;
        foreach (var child in _children)
        {
            child.Invalidate();
        }
    }

    private Transform Fresh()
    {
        if (_stale)
        {
            var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
            _localToWorld = _parent is null ? local : _parent.Fresh()._localToWorld * local;
            _worldRotation = _parent is null ? _localRotation : _parent._worldRotation * _localRotation;
            _version++;
            _stale = false;
        }
        return this;
    }
}
