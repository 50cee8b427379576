namespace Zerv.Widgets.Display;

// Where the object lies: its position, size, depth and matrix.
public partial class DisplayObject
{
    private Vector2 _position;
    private Vector2 _size;
    private float _z;
    private float _placedZ;
    private Matrix4x4? _matrix;
    private GameObject? _sceneObject;

    /// <summary>Of the top left corner, or of the pivot when <see cref="PivotAsAnchor"/> is set.</summary>
    public Vector2 Position
    {
        get => _position;
        set
        {
            var shift = value - _position;
            (_position, _placedZ) = (value, _z);
            Replace();
            if (shift != Vector2.Zero)
            {
                Moved(shift);
            }
        }
    }

    public float X { get => _position.X; set => SetPosition(value, Y); }

    public float Y { get => _position.Y; set => SetPosition(X, value); }

    /// <summary>The depth behind the holder's plane.</summary>
    public float Z
    {
        get => _z;
        set
        {
            _z = value;
            Position = _position;
        }
    }

    /// <summary>Never negative.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            var size = Vector2.Max(value, Vector2.Zero);
            var growth = size - _size;
            if (growth != Vector2.Zero)
            {
                _size = size;
                Replace();
                OwnGraphics?.Invalidate();
                Resized(growth);
            }
        }
    }

    public float Width { get => _size.X; set => SetSize(value, Height); }

    public float Height { get => _size.Y; set => SetSize(Width, value); }

    /// <summary>Moves the picture away from <see cref="Position"/>, unnoticed by layouts and relations: for animation.</summary>
    public Vector2 Offset { get; set => Place(ref field, value); }

    public Vector2 Scale { get; set => Place(ref field, value); } = Vector2.One;

    public float ScaleX { get => Scale.X; set => SetScale(value, ScaleY); }

    public float ScaleY { get => Scale.Y; set => SetScale(ScaleX, value); }

    /// <summary>The point about which the object turns and scales, as shares of its size.</summary>
    public Vector2 Pivot { get; set => Place(ref field, value); }

    public bool PivotAsAnchor { get; set => Place(ref field, value); }

    /// <summary>The turn in three dimensions, as a scene object would have it.</summary>
    public Vector3 LocalEulerAngles { get; set => Place(ref field, value); }

    /// <summary>Degrees, clockwise.</summary>
    public float Rotation { get => 0f - LocalEulerAngles.Z; set => LocalEulerAngles = LocalEulerAngles with { Z = -value }; }

    /// <summary>The rectangle that the object takes in its holder, before it is turned or scaled.</summary>
    public Rect Area => new(_position - AnchorShare * _size, _size);

    /// <summary>
    /// A scene object, made on first use, that lies at the top left corner and is active while the object is shown on the
    /// stage. Its units are UI units.
    /// </summary>
    public GameObject GameObject
    {
        get
        {
            if (_sceneObject == null)
            {
                ObjectDisposedException.ThrowIf(IsDisposed, this);
                _sceneObject = new GameObject(Name.Length > 0 ? Name : GetType().Name) { Layer = Layers.UI };
                _sceneObject.SetActive(IsShown);
                AttachSceneObject();
                Replace();
            }
            return _sceneObject;
        }
    }

    public Transform Transform => GameObject.Transform;

    /// <summary>Which point of the object <see cref="Position"/> gives, as shares of its size.</summary>
    internal Vector2 AnchorShare => PivotAsAnchor ? Pivot : Vector2.Zero;

    internal Matrix4x4 LocalMatrix => _matrix ??= ComposeMatrix();

    /// <summary>From the object to the top of its tree.</summary>
    internal Matrix4x4 TreeMatrix => Holder is null ? LocalMatrix : Holder.TreeMatrix * LocalMatrix;

    private protected virtual Transform SceneParent =>
        Holder is { IsDisposed: false } ? Holder.Transform : PerWorld<WidgetSystem>.Value.Backstage;

    // Depth scales with the rest, so that a wrapped model keeps its proportions.
    private Vector3 FullScale => new(Scale, MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y)));

    public void SetPosition(float x, float y) => Position = new Vector2(x, y);

    public void SetSize(float width, float height) => Size = new Vector2(width, height);

    public void SetScale(float x, float y) => Scale = new Vector2(x, y);

    public void SetPivot(float x, float y, bool asAnchor = false) => (Pivot, PivotAsAnchor) = (new Vector2(x, y), asAnchor);

    /// <summary>Where a point of the object appears, in screen pixels from the top left.</summary>
    public Vector2 LocalToGlobal(Vector2 point)
    {
        var onSurface = TreeMatrix.MultiplyPointAffine(new Vector3(point.X, -point.Y, 0f));
        return Surface?.ToScreen(onSurface) ?? new Vector2(onSurface.X, -onSurface.Y);
    }

    /// <summary>The point of the object that appears at a screen pixel counted from the top left.</summary>
    public Vector2 GlobalToLocal(Vector2 point) => (Surface?.SightThrough(point) ?? Sight.Straight(point)).Into(TreeMatrix).Point;

    /// <summary>A point of this object as a point of another.</summary>
    public Vector2 TransformPoint(Vector2 point, DisplayObject target) => target.GlobalToLocal(LocalToGlobal(point));

    protected virtual void Moved(Vector2 shift)
    {
    }

    protected virtual void Resized(Vector2 growth)
    {
    }

    /// <summary>Sets a depth that shows when the position is next set.</summary>
    private protected void StoreZ(float z) => _z = z;

    private Matrix4x4 ComposeMatrix()
    {
        var corner = Area.Min + Offset;
        var origin = new Vector3(corner.X, -corner.Y, _placedZ);
        if (Scale == Vector2.One && LocalEulerAngles == Vector3.Zero)
        {
            return Matrix4x4.Translate(origin);
        }
        var pivot = new Vector3(Pivot.X * Width, -Pivot.Y * Height, 0f);
        return Matrix4x4.TRS(origin + pivot, Quaternion.Euler(LocalEulerAngles), FullScale) * Matrix4x4.Translate(-pivot);
    }

    private void Place<T>(ref T setting, T value)
    {
        setting = value;
        Replace();
    }

    private void Replace()
    {
        _matrix = null;
        if (_sceneObject != null)
        {
            var transform = _sceneObject.Transform;
            transform.LocalPosition = LocalMatrix.Translation;
            transform.LocalRotation = Quaternion.Euler(LocalEulerAngles);
            transform.LocalScale = FullScale;
        }
    }

    private void AttachSceneObject()
    {
        if (_sceneObject != null && !IsDisposed)
        {
            _sceneObject.Transform.SetParent(SceneParent, keepWorldPlacement: false);
        }
    }
}
