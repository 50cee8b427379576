using Zerv.Engine.Graphics;
using Zerv.Engine.Input;
using Zerv.Engine.Physics.Solid;

namespace Zerv.Client.Input;

/// <summary>
/// Triggers the <see cref="ClickEvent"/> of an object that is tapped through one camera. Any movement cancels the tap.
/// </summary>
public sealed class ClickRayCastHitControl : Behaviour
{
    private GameObject? _obj;

    /// <summary>By default the camera of its parent.</summary>
    public Camera? camera;

    protected override void OnStart() => camera = camera != null ? camera : Transform.Parent?.GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (camera == null || Touches.Count == 0)
        {
            return;
        }
        var touch = Touches.Get(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began when Physics3D.Raycast(camera.ScreenPointToRay(touch.Position.AsVector3()), out var hit):
                _obj = hit.Collider!.GameObject;
                break;
            case TouchPhase.Moved:
                _obj = null;
                break;
            case TouchPhase.Ended:
                var tapped = _obj == null ? null : _obj.GetComponent<ClickEvent>();
                _obj = null;
                tapped?.Click();
                break;
        }
    }
}
