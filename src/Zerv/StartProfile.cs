using System.Runtime;

namespace Zerv;

/// <summary>
/// What the runtime compiled up to the game's first frame, kept in the data folder: the next start compiles the same on other
/// cores, ahead of the main thread. Only the start is recorded, so that a long session does not make the next start compile
/// what only its play needed. A player's copy carries one, recorded when it was published, for its very first start.
/// </summary>
internal static class StartProfile
{
    public const string FileName = "start.jitprofile";

    public static void Begin(string dataFolder)
    {
        var kept = Path.Combine(dataFolder, FileName);
        var carried = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(kept) && File.Exists(carried))
        {
            try
            {
                File.Copy(carried, kept);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only the first start is slower without it; another start may have copied it first.
            }
        }
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Stops recording, and writes the profile on another core, as the frame after the first should not wait for it. The
    /// process must not end before the task has.
    /// </summary>
    public static Task End() => Task.Run(() => ProfileOptimization.StartProfile(null));
}
