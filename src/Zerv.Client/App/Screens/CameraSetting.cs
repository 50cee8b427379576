using Zerv.Engine.Graphics;

namespace Zerv.Client.App.Screens;

/// <summary>Fixes a camera's quality when it starts. HDR is the only costly feature that a camera can have.</summary>
public sealed class CameraSetting : Behaviour
{
    /// <summary>By default the camera on this object.</summary>
    public Camera? cam;
    public bool useHDR = true;

    protected override void OnStart()
    {
        cam = cam != null ? cam : GetComponent<Camera>();
        cam?.AllowHdr = useHDR;
    }
}
