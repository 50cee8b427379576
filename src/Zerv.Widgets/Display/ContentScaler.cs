using Zerv.Engine.Device;

namespace Zerv.Widgets.Display;

/// <summary>Scales the UI root so that the design size just fits the screen; the root grows on the side left over.</summary>
public static class ContentScaler
{
    public const float DesignWidth = 1334f;
    public const float DesignHeight = 750f;

    public static Vector2 DesignSize => new(DesignWidth, DesignHeight);

    /// <summary>Screen pixels to one UI unit.</summary>
    public static float ScaleFactor => MathF.Min(Screen.Width / DesignSize.X, Screen.Height / DesignSize.Y);
}
