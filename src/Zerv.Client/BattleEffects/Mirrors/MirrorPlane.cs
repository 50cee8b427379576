using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects.Mirrors;

/// <summary>
/// A mirror of 10 by 10 units in its object's x-z plane. While enabled it has a camera look up through exactly that square, and
/// gives the picture to a renderer as "_ReflectionTex": +z is up in it, and +x is left.
/// </summary>
public sealed class MirrorPlane : Behaviour
{
    private const float HalfSide = 5f;

    private static readonly PropertyId Reflection = "_ReflectionTex";

    private RenderTexture? _picture;

    /// <summary>Enabled and disabled by this component.</summary>
    public Camera? MirrorCamera { get; set; }

    public Renderer? Surface { get; set; }

    /// <summary>The picture's side in pixels.</summary>
    public int Resolution { get; set; } = 1024;

    /// <summary>Puts the camera's near plane at the mirror, so that nothing beneath is reflected.</summary>
    public bool ClipsAtMirror { get; set; } = true;

    /// <summary>Fits the camera's view to the corners. It draws only from beneath the mirror.</summary>
    internal void FitCamera()
    {
        if (!IsActiveAndEnabled || MirrorCamera == null)
        {
            return;
        }
        var eye = MirrorCamera.Transform;
        eye.Rotation = Quaternion.LookRotation(Transform.Up, Transform.Forward);
        var (bottomLeft, topRight) = (SeenFrom(eye, HalfSide, -HalfSide), SeenFrom(eye, -HalfSide, HalfSide));
        MirrorCamera.Enabled = bottomLeft.Z > VectorMath.Tiny;
        if (MirrorCamera.Enabled)
        {
            var near = ClipsAtMirror ? bottomLeft.Z : MirrorCamera.NearClipPlane;
            var (min, max) = (bottomLeft * (near / bottomLeft.Z), topRight * (near / bottomLeft.Z));
            MirrorCamera.ProjectionMatrix = Matrix4x4.Frustum(min.X, max.X, min.Y, max.Y, near, MirrorCamera.FarClipPlane);
        }
    }

    protected override void OnEnable() => Show(new RenderTexture(Resolution, Resolution));

    protected override void OnLateUpdate() => FitCamera();

    protected override void OnDisable() => Show(null);

    private Vector3 SeenFrom(Transform eye, float x, float z) =>
        eye.InverseTransformDirection(Transform.TransformPoint(new Vector3(x, 0f, z)) - eye.Position);

    private void Show(RenderTexture? picture)
    {
        DestroyImmediate(_picture);
        _picture = picture;
        if (MirrorCamera != null)
        {
            (MirrorCamera.TargetTexture, MirrorCamera.Enabled) = (picture, false);
        }
        if (Surface != null)
        {
            var block = new PropertyBlock();
            Surface.GetPropertyBlock(block);
            block.SetTexture(Reflection, picture);
            Surface.SetPropertyBlock(block);
        }
    }
}
