namespace Zerv.Engine.Device;

/// <summary>The picture that the engine draws. Its points count in pixels from the bottom left.</summary>
public static class Screen
{
    public static int Width => Device.Resolution.X;

    public static int Height => Device.Resolution.Y;

    public static Vector2 Size => Device.Resolution;

    public static Rect SafeArea => Device.SafeArea;

    /// <summary>The ways the picture may turn with the device.</summary>
    public static ScreenOrientation AllowedOrientations
    {
        get => PerWorld<State>.Value.Allowed;
        set => PerWorld<State>.Value.Allowed = value;
    }

    /// <summary>The first allowed orientation, preferring one that fits the picture's shape.</summary>
    public static ScreenOrientation Orientation
    {
        get
        {
            var fitting = AllowedOrientations & (Width >= Height ? ScreenOrientation.Landscape : ~ScreenOrientation.Landscape);
            var choices = (int)(fitting != 0 ? fitting : AllowedOrientations);
            return (ScreenOrientation)(choices & -choices);
        }
    }

    /// <summary>Keeps the display from going to sleep.</summary>
    public static bool KeepAwake
    {
        get => Device.KeepAwake;
        set => Device.KeepAwake = value;
    }

    private static IDevice Device => World.Current.Host.Device;

    /// <summary>Changes the size of the picture, which is scaled to fill the display.</summary>
    public static void SetResolution(int width, int height) =>
        Device.Resolution = new Vector2Int(Math.Max(width, 1), Math.Max(height, 1));

    private sealed class State
    {
        public ScreenOrientation Allowed { get; set; } = ScreenOrientation.Any;
    }
}
