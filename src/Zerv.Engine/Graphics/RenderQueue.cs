namespace Zerv.Engine.Graphics;

/// <summary>Lower queues draw first. Within one, opaque things draw from near to far, and the rest from far to near.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Opaque = 2000;
    public const int LastOpaque = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
