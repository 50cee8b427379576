using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Zerv.Engine.Graphics;

namespace Zerv.Engine.Video;

internal sealed record VideoFormat(int Width, int Height, double FrameRate, double Seconds);

/// <summary>
/// Reads an MP4 file once from start to end, through child processes and on a thread of its own. It stays a few frames ahead
/// of its reader. Frames are RGBA, bottom row first.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private const int FramesAhead = 4;
    private const double HighestFrameRate = 120;

    private readonly VideoSettings _settings;
    private readonly BlockingCollection<byte[]> _frames = new(FramesAhead);
    private readonly ConcurrentQueue<byte[]> _spare = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;

    public VideoDecoder(string file, VideoSettings settings)
    {
        _settings = settings;
        _thread = new Thread(() => Run(file)) { Name = "Video", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Known once a frame has been taken.</summary>
    public VideoFormat? Format { get; private set; }

    /// <summary>Whether no frame is left to take and none will come.</summary>
    public bool HasEnded => _frames.IsCompleted;

    /// <summary>Why it has ended early.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The child process that is running now, or 0.</summary>
    internal int ProcessId { get; private set; }

    /// <summary>The frame is the caller's until it is given to <see cref="Recycle"/>.</summary>
    public bool TryTake([NotNullWhen(true)] out byte[]? frame, TimeSpan patience) => _frames.TryTake(out frame, patience);

    public void Recycle(byte[] frame) => _spare.Enqueue(frame);

    /// <summary>The child process is gone when this returns.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        _thread.Join();
    }

    private static VideoFormat ParseFormat(Stream report)
    {
        using var document = JsonDocument.Parse(report);
        if (!document.RootElement.TryGetProperty("streams", out var streams) || streams.GetArrayLength() == 0)
        {
            throw new InvalidDataException("The file holds no video.");
        }
        var video = streams[0];
        var (width, height) = (video.GetProperty("width").GetInt32(), video.GetProperty("height").GetInt32());
        var rate = video.GetProperty("avg_frame_rate").GetString()!.Split('/').Select(Number).Aggregate((a, b) => a / b);
        var seconds = video.TryGetProperty("duration", out var duration) ? Number(duration.GetString()!) : 0;
        return width is > 0 and <= Texture.MaxSize && height is > 0 and <= Texture.MaxSize && rate > 0
            ? new VideoFormat(width, height, Math.Min(rate, HighestFrameRate), seconds)
            : throw new InvalidDataException("The video has no usable size or frame rate.");

        static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);
    }

    private void Run(string file)
    {
        try
        {
            // The format and the protocol are fixed, so that neither the name nor the content can lead to another file.
            string[] input = ["-v", "error", "-protocol_whitelist", "file", "-f", "mp4", "-i", "file:" + Path.GetFullPath(file)];
            RunChild(
                _settings.Prober,
                [
                    .. input, "-select_streams", "v:0",
                    "-show_entries", "stream=width,height,avg_frame_rate,duration", "-of", "json",
                ],
                report => Format = ParseFormat(report));

            var filters = string.Create(
                CultureInfo.InvariantCulture, $"fps={Format!.FrameRate},scale={Format.Width}:{Format.Height},vflip");
            RunChild(
                _settings.Decoder,
                [
                    "-nostdin", "-xerror", "-noautorotate", "-threads", "2", .. input,
                    "-map", "0:v:0", "-vf", filters, "-pix_fmt", "rgba", "-f", "rawvideo", "-",
                ],
                ReadFrames);
        }
        catch (Exception failure)
        {
            Failure = failure;
        }
        _frames.CompleteAdding();
    }

    private void ReadFrames(Stream pipe)
    {
        while (true)
        {
            var frame = _spare.TryDequeue(out var used) ? used : new byte[Format!.Width * Format.Height * 4];
            if (pipe.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) < frame.Length)
            {
                return;
            }
            _frames.Add(frame, _stop.Token);
        }
    }

    /// <summary>
    /// Should the client be killed instead of stopping it, the child ends at its next write to the broken pipe.
    /// </summary>
    private void RunChild(string program, string[] arguments, Action<Stream> read)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var child = Process.Start(start)!;
        using var output = child.StandardOutput;
        using var errors = child.StandardError;
        ProcessId = child.Id;
        var complaints = errors.ReadToEndAsync();
        try
        {
            using var killer = _stop.Token.Register(child.Kill);
            read(output.BaseStream);
            child.WaitForExit();
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
            ProcessId = 0;
        }
        if (child.ExitCode != 0)
        {
            throw new InvalidDataException($"The video cannot be decoded: {complaints.Result.Trim().Split('\n')[^1]}");
        }
    }
}
