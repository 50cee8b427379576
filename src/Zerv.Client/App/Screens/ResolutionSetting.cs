using Zerv.Engine.Device;
using Zerv.Engine.Graphics;

namespace Zerv.Client.App.Screens;

/// <summary>
/// Sizes the camera that masks the margins of a very wide or very tall screen. On any other it hides its object for good.
/// It survives scene loads.
/// </summary>
public sealed class ResolutionSetting : Behaviour
{
    // How far the art reaches beyond the design screen, in its pixels.
    private const int TallestArt = 1004;
    private const int WidestArt = 1668;
    private const float PixelsPerUnit = 75f;

    public Camera? maskCamera;

    private int _lastScreenWidth;
    private int _lastScreenHeight;

    public void ResizeMask()
    {
        var (width, height) = (_lastScreenWidth, _lastScreenHeight) = (Screen.Width, Screen.Height);
        var (across, up) = (width / DesignScreen.Width, height / DesignScreen.Height);
        if (up == across)
        {
            return;
        }
        if (up > across ? height / across < TallestArt : width / up < WidestArt)
        {
            GameObject.SetActive(false);
        }
        else if (maskCamera != null)
        {
            maskCamera.OrthographicSize =
                (up > across ? height * TallestArt / width : DesignScreen.Height) / PixelsPerUnit * 0.5f;
        }
    }

    protected override void OnStart()
    {
        GameObject.KeepAcrossLoads();
        ResizeMask();
    }

    protected override void OnUpdate()
    {
        if (Screen.Width != _lastScreenWidth || Screen.Height != _lastScreenHeight)
        {
            ResizeMask();
        }
    }
}
