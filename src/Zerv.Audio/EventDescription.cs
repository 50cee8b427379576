using Zerv.Audio.Banks;
using Zerv.Audio.Sounds;

namespace Zerv.Audio;

/// <summary>An event or a snapshot as its bank describes it.</summary>
public sealed class EventDescription
{
    internal EventDescription()
    {
    }

    public string Path { get; internal init; } = "";

    /// <summary>Of one pass, in milliseconds.</summary>
    public int Length => Mathf.RoundToInt((Recording?.Seconds ?? Settings.Length) * 1000f);

    public bool IsSnapshot { get; internal init; }

    internal EventSettings Settings { get; init; } = new();

    /// <summary>Null for a silent event.</summary>
    internal Sound? Recording { get; init; }
}
