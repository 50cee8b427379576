using Zerv.Engine.Device;
using Zerv.Widgets.Display;

namespace Zerv.Client.App.Screens;

/// <summary>The screen that content is laid out for. A 16:9 screen is just narrower.</summary>
public static class DesignScreen
{
    public const float Width = ContentScaler.DesignWidth;
    public const float Height = ContentScaler.DesignHeight;
    public const float Aspect = Width / Height;

    /// <summary>Width over height of the real screen.</summary>
    public static float ActualAspect => (float)Screen.Width / Screen.Height;
}
