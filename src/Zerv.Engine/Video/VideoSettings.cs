namespace Zerv.Engine.Video;

/// <summary>The programs that read videos, by name or by path. A host may provide others.</summary>
public sealed record VideoSettings(string Decoder = "ffmpeg", string Prober = "ffprobe");
