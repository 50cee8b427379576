using Zerv.Desktop;
using Zerv.Desktop.Gl;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv;

/// <summary>Joins the window, the engine and the client, and runs them until one of them quits.</summary>
internal static class Runner
{
    private const int Failure = 1;

    /// <summary>Returns the exit code. A failure is explained by one sentence on standard error.</summary>
    public static int Run(RunOptions options)
    {
        try
        {
            using var window = new GameWindow("Zerv", options.Size.X, options.Size.Y);
            var device = new DesktopDevice(window, options.Platform);
            var pacer = new FramePacer(options.Unpaced);
            var host = new Host
            {
                Device = device,
                Clock = pacer.Clock,
                DataFolder = Directory.CreateDirectory(options.DataFolder).FullName,
                BuiltInFiles = new FolderFiles(Path.Combine(AppContext.BaseDirectory, "BuiltIn")),
            };
            using var world = new World(host.Provide<IGraphicsDevice>(new GlDevice(window)));

            FirstScene.Build();
            RunFrames(world, device, pacer, options.Frames, hasStarted: () => true);

            if (options.Screenshot is { } file)
            {
                AtomicFile.Write(file, Gpu.CaptureScreen().EncodeToPng());
            }
            return 0;
        }
        catch (Exception e) when (e is NoGraphicsException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e is NoGraphicsException ? e.Message : $"Zerv cannot use a file or folder: {e.Message}");
            return Failure;
        }
    }

    /// <param name="frames">How many to run once <paramref name="hasStarted"/> holds; null for no limit.</param>
    private static void RunFrames(World world, DesktopDevice device, FramePacer pacer, int? frames, Func<bool> hasStarted)
    {
        do
        {
            if (hasStarted())
            {
                frames--;
            }
            pacer.AwaitFrame(Application.TargetFrameRate);
            world.Step();
            Gpu.Present();
            if (Application.IsPaused)
            {
                device.WaitWhileMinimized(DeviceEvents.Current);
            }
        }
        while (!world.QuitRequested && !(frames <= 0 && hasStarted()));
    }
}
