using Zerv.Engine.Assets;

namespace Zerv.Engine.Animation.Timelines;

/// <summary>Tracks that play side by side: a ".playable" file. See docs/content/animation.md.</summary>
public sealed class TimelineAsset : EngineObject, IContentValue<TimelineAsset>
{
    /// <param name="duration">By default, up to the end of the longest track.</param>
    public TimelineAsset(IReadOnlyList<TimelineTrack> tracks, double? duration = null) =>
        (Tracks, Duration) = (tracks, duration ?? tracks.Select(track => track.End).DefaultIfEmpty().Max());

    /// <summary>Each is one output, which a director binds to a target.</summary>
    public IReadOnlyList<TimelineTrack> Tracks { get; }

    /// <summary>In seconds.</summary>
    public double Duration { get; }

    static TimelineAsset IContentValue<TimelineAsset>.Read(ContentNode node) => node.File.AddPart(node.Path, Read(node));

    [AssetFormat(".playable")]
    private static TimelineAsset Import(AssetFile file) => Read(file.Json);

    private static TimelineAsset Read(ContentNode node)
    {
        node.AllowOnly("duration", "tracks");
        var timeline = new TimelineAsset(
            [.. node["tracks"].Items.Select(track => track.As<TimelineTrack>())], node.Get<double?>("duration", null));
        return timeline.Duration >= 0 ? timeline : throw node.Error("its duration must not be negative");
    }
}
