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
            File.Copy(carried, kept);
        }
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Stops recording, and writes the profile.</summary>
    public static void End() => ProfileOptimization.StartProfile(null);
}
