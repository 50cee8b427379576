using System.Diagnostics;
using Zerv.Audio;
using Zerv.Client.App.Boot;
using Zerv.Client.App.Runtime;
using Zerv.Client.App.Scripting;
using Zerv.Client.Services.Platform;
using Zerv.Desktop;
using Zerv.Desktop.Gl;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv;

/// <summary>Joins the window, the engine and the client, and runs them until one of them quits.</summary>
public static class Runner
{
    private const int Failure = 1;
    private const int MostHurriedInARow = 3;

    /// <summary>Returns the exit code. A failure is explained by one sentence on standard error.</summary>
    public static int Run(RunOptions options, Game game)
    {
        try
        {
            var dataFolder = Directory.CreateDirectory(options.DataFolder).FullName;
            StartProfile.Begin(dataFolder);
            using var window = new GameWindow("Zerv", options.Size.X, options.Size.Y);
            var device = new DesktopDevice(window, options.Platform);
            var pacer = new FramePacer(options.Unpaced);
            var host = new Host
            {
                Device = device,
                Clock = pacer.Clock,
                DataFolder = dataFolder,
                BuiltInFiles = new LayeredFiles(game.Config, new FolderFiles(Path.Combine(AppContext.BaseDirectory, "BuiltIn"))),
            };
            var graphics = new GlDevice(window);
            host.Provide<IGraphicsDevice>(graphics)
                .Provide<ISdkHost>(new DesktopSdk(Relaunch.Request))
                .Provide(new LaunchOptions(options.Page))
                .Provide(game.BundleSettings(options.ContentFolder));
            // An unpaced run has no use for a device, which plays in real time: there the frames drive the mixer.
            using var sound = options.Unpaced ? null : SoundDevice.Open();
            if (sound is not null)
            {
                host.Provide<IAudioOutput>(sound);
            }
            using var world = new World(host);

            SceneManager.LoadScene(Startup.SceneName);
            var times = new FrameTimes(() => graphics.DriverTime);
            RunFrames(world, device, pacer, options.Frames, times)?.Wait();

            if (StartFailure.Reason is { } reason)
            {
                Console.Error.WriteLine(reason);
                return Failure;
            }
            if (options.Frames is not null)
            {
                Log.Info(times.ToString());
            }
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

    /// <param name="frames">How many to run once the scripts have booted; null for no limit.</param>
    /// <returns>The writing of the start's profile, once the game's first frame has been shown.</returns>
    private static Task? RunFrames(World world, DesktopDevice device, FramePacer pacer, int? frames, FrameTimes times)
    {
        Task? profileWritten = null;
        var (busy, hurried) = (false, 0);
        do
        {
            var booted = LuaManager.HasBooted;
            if (booted)
            {
                frames--;
            }
            // Until the game's first frame is shown the player is waiting for it: the frames that boot the scripts each
            // take one step of the boot, and a frame of the start that found work for half a frame or more is followed at
            // once, a few in a row at most: the start's work takes a frame or two at a time. Its idle frames, which wait for
            // downloads, and a screen that is steadily that slow keep the rate.
            var booting = !booted && Launch.Singleton is not null;
            hurried = busy && profileWritten is null && hurried < MostHurriedInARow ? hurried + 1 : 0;
            var rate = Application.TargetFrameRate;
            pacer.AwaitFrame(booting || hurried > 0 ? 0 : rate);
            times.BeginFrame();
            var stepStart = Stopwatch.GetTimestamp();
            world.Step();
            busy = rate > 0 && Stopwatch.GetElapsedTime(stepStart).TotalSeconds * rate >= 0.5;
            times.EndStep(booted);
            Gpu.Present();
            times.EndFrame(booted);
            if (booted && profileWritten is null)
            {
                if (frames is not null)
                {
                    Log.Info(FrameTimes.FirstFrameReport());
                }
                profileWritten = StartProfile.End();
            }
            if (Application.IsPaused)
            {
                device.WaitWhileMinimized(DeviceEvents.Current);
            }
        }
        while (!world.QuitRequested && !(frames <= 0 && LuaManager.HasBooted) && (frames is null || StartFailure.Reason is null));
        return profileWritten;
    }
}
