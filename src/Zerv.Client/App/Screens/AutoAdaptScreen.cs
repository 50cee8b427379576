using Zerv.Engine.Device;
using Zerv.Engine.Graphics;

namespace Zerv.Client.App.Screens;

/// <summary>Widens the field of view of its object's camera once, when created, on a screen narrower than the design.</summary>
public sealed class AutoAdaptScreen : Behaviour
{
    /// <summary>The field of view that the camera was designed with; 0 takes the camera's own.</summary>
    public float cachedFOV;

    protected override void OnCreate()
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            return;
        }
        cachedFOV = cachedFOV == 0f ? camera.FieldOfView : cachedFOV;
        if (DesignScreen.ActualAspect < DesignScreen.Aspect)
        {
            camera.FieldOfView = cachedFOV * (Screen.Height / (Screen.Width * DesignScreen.Height / DesignScreen.Width));
        }
    }
}
