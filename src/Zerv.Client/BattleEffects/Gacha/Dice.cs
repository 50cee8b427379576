using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Engine.Physics.Solid;

namespace Zerv.Client.BattleEffects.Gacha;

public delegate void SwipeCallback();

public delegate void RotateUpdateCallback(bool rotating);

public delegate void IndexUserdataCallback(int triangleIndex, object? userdata);

/// <summary>
/// A die that swipes spin and taps pick faces of. Its object needs a collider and a <see cref="MeshFilter"/>, whose first
/// sub-mesh's triangles are the faces, numbered from 0. A number out of range does nothing, and gives null or zeros.
/// </summary>
public sealed partial class Dice : Behaviour
{
    public SwipeCallback? onEndSwipe;
    public SwipeCallback? onBeginSwipe;

    /// <summary>Called every frame, after the die has moved.</summary>
    public RotateUpdateCallback? onRotateUpdate;
    public IndexUserdataCallback? onClickTriangle;
    public IndexUserdataCallback? onClickTriangleRotateComplete;

    private readonly List<LocalspaceTriangle> _triangles = [];
    private readonly Dictionary<int, object?> _userdataDict = [];

#pragma warning disable IDE1006 // Content files name the saved fields.
    [Saved]
    private Camera? camera;

    [Saved]
    private bool clickable = true;
#pragma warning restore IDE1006
    private int _selectedIndex = -1;

    /// <summary>A selection has not yet been reported at the end of a turn.</summary>
    private bool _callFlag;

    public Camera? rayCastCamera => camera;

    /// <summary>Reads the faces, and takes the main camera if none is set. Until then the die has no faces.</summary>
    public void Init()
    {
        camera = camera != null ? camera : Camera.Main;
        _triangles.Clear();
        if (GetComponent<MeshFilter>()?.Mesh is not { IsDestroyed: false, SubMeshCount: > 0 } mesh)
        {
            return;
        }
        var vertices = mesh.Vertices;
        for (var indices = mesh.GetTriangles(0); indices.Length >= 3; indices = indices[3..])
        {
            _triangles.Add(new(vertices[indices[0]].Position, vertices[indices[1]].Position, vertices[indices[2]].Position));
        }
    }

    /// <summary>Drops the handlers and the user data. Faces and settings stay.</summary>
    public void Dispose()
    {
        (onEndSwipe, onBeginSwipe, onRotateUpdate, onClickTriangle, onClickTriangleRotateComplete) =
            (null, null, null, null, null);
        _userdataDict.Clear();
    }

    public void SetCamera(Camera? cam) => camera = cam;

    public void SetClickable(bool enable) => clickable = enable;

    /// <summary>Binds an object that comes with every report about the face.</summary>
    public void BindUserdata(int triangleIndex, object? userdata)
    {
        if (HasFace(triangleIndex))
        {
            _userdataDict[triangleIndex] = userdata;
            Log.Info($"Bind {triangleIndex} - {userdata}");
        }
    }

    public object? GetUserdata(int triangleIndex) =>
        HasFace(triangleIndex) ? _userdataDict.GetValueOrDefault(triangleIndex) : null;

    public void SetOnClickTriangle(IndexUserdataCallback? callback) => onClickTriangle = callback;

    public void SetOnClickRotateComplete(IndexUserdataCallback? callback) => onClickTriangleRotateComplete = callback;

    public void SetOnBeginSwipe(SwipeCallback? callback) => onBeginSwipe = callback;

    public void SetOnEndSwipe(SwipeCallback? callback) => onEndSwipe = callback;

    public void SetOnRotateUpdate(RotateUpdateCallback? callback) => onRotateUpdate = callback;

    public void AddOnClickTriangle(IndexUserdataCallback? callback) => onClickTriangle += callback;

    public void AddOnClickRotateComplete(IndexUserdataCallback? callback) => onClickTriangleRotateComplete += callback;

    public void AddOnBeginSwipe(SwipeCallback? callback) => onBeginSwipe += callback;

    public void AddOnEndSwipe(SwipeCallback? callback) => onEndSwipe += callback;

    public void AddOnRotateUpdate(RotateUpdateCallback? callback) => onRotateUpdate += callback;

    public int GetTrianglesCount() => _triangles.Count;

    public Triangle GetTriangle(int triangleIndex)
    {
        var (v0, v1, v2) =
            HasFace(triangleIndex) ? _triangles[triangleIndex].Moved(Transform.LocalToWorld) : LocalspaceTriangle.Invalid;
        return new Triangle(v0, v1, v2);
    }

    public Vector3 GetTriangleCenter(int triangleIndex) =>
        HasFace(triangleIndex) ? _triangles[triangleIndex].getCenter(Transform.LocalToWorld) : Vector3.Zero;

    public Vector3 GetTriangleNormal(int triangleIndex) =>
        HasFace(triangleIndex) ? _triangles[triangleIndex].getNormal(Transform.LocalToWorld) : Vector3.Zero;

    /// <summary>Selects a face and reports it.</summary>
    /// <param name="turnToward">Also turns the face to the camera, which the die must then have, and reports again.</param>
    public void ClickTriangle(int triangleIndex, bool turnToward)
    {
        if (!HasFace(triangleIndex))
        {
            return;
        }
        var turn = turnToward
            ? Quaternion.FromToRotation(GetTriangleNormal(triangleIndex), -camera!.Transform.Forward)
            : Quaternion.Identity;
        (_enableSlerp, _slerpRotation, _selectedIndex) = (turnToward, turn * Transform.Rotation, triangleIndex);
        onClickTriangle?.Invoke(triangleIndex, GetUserdata(triangleIndex));
        _callFlag = true;
    }

    /// <summary>Selects the face that a tap has hit.</summary>
    public void OnClick(RaycastHit hitinfo)
    {
        if (clickable && camera != null && hitinfo.Transform == Transform
            && _triangles.FindIndex(face => face.isInside(hitinfo.Point, Transform.LocalToWorld)) is >= 0 and var index)
        {
            ClickTriangle(index, turnToward: false);
            Log.Info($"----------- Click Triangle {index} -------------");
        }
    }

    private bool HasFace(int index) => index >= 0 && index < _triangles.Count;
}
