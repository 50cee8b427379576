using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects;

/// <summary>Every frame, turns the enabled renderers that it found at its start to point against a camera's direction.</summary>
public sealed class FollowCamera : Behaviour
{
    [Transient]
    public Renderer[] renderers = [];
    public Transform? followCamera;

    /// <summary>Turns them once to point along a camera's direction. The camera is not remembered.</summary>
    public void SetFollowCamera(Camera? tempCamera)
    {
        if (tempCamera != null)
        {
            Point(tempCamera.Transform.Forward);
        }
    }

    protected override void OnStart() => renderers = GetComponentsInChildren<Renderer>(includeInactive: true);

    protected override void OnUpdate()
    {
        if (followCamera != null)
        {
            Point(-followCamera.Forward);
        }
    }

    private void Point(Vector3 direction)
    {
        foreach (var renderer in renderers)
        {
            if (renderer != null && renderer.Enabled)
            {
                var turned = renderer.Transform;
                turned.Rotation = Quaternion.FromToRotation(turned.Forward, direction) * turned.Rotation;
            }
        }
    }
}
