using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects.Mirrors;

/// <summary>Keeps the camera of the <see cref="MirrorPlane"/> on its object at the main camera's reflection.</summary>
public sealed class PlanarMirror : Behaviour
{
    protected override void OnLateUpdate()
    {
        if (Camera.Main is { } viewer && GetComponent<MirrorPlane>() is { MirrorCamera: { IsDestroyed: false } camera } plane)
        {
            var eye = Transform.InverseTransformPoint(viewer.Transform.Position);
            camera.Transform.Position = Transform.TransformPoint(eye with { Y = -eye.Y });
            plane.FitCamera();
        }
    }
}
