using System.Collections.Concurrent;
using System.Diagnostics;

namespace Zerv.Tests.Engine.Video;

/// <summary>Small MP4 files, 64 x 32 at 30 frames a second, each made once.</summary>
public static class TestVideos
{
    private static readonly ConcurrentDictionary<string, byte[]> Made = [];

    /// <summary>One second of each colour, such as "red", with a white band along the top.</summary>
    public static byte[] Of(params string[] colors) => Made.GetOrAdd(
        string.Concat(colors.Select((color, i) => $"color={color}:s=64x32:r=30:d=1[{i}v];"))
            + string.Concat(colors.Select((_, i) => $"[{i}v]")) + $"concat=n={colors.Length},drawbox=h=4:c=white:t=fill",
        Encode);

    private static byte[] Encode(string graph)
    {
        var file = Path.GetTempFileName();
        string[] arguments = ["-v", "error", "-y", "-filter_complex", graph, "-movflags", "faststart", "-f", "mp4", file];
        using var encoder = Process.Start("ffmpeg", arguments);
        encoder.WaitForExit();
        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return bytes;
    }
}
