using Zerv.Engine.Device;

namespace Zerv.Client.App.Screens;

/// <summary>The screen that content is laid out for. A 16:9 screen is just narrower.</summary>
public static class DesignScreen
{
    public const float Width = 1334f;
    public const float Height = 750f;
    public const float Aspect = Width / Height;

    /// <summary>Width over height of the real screen.</summary>
    public static float ActualAspect => (float)Screen.Width / Screen.Height;
}
