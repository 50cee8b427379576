using Zerv.Engine.Assets;

namespace Zerv.Engine.Animation;

/// <summary>Curves for properties on and below an object: a ".anim" file. See docs/content/animation.md.</summary>
public sealed class AnimationClip : EngineObject, IContentValue<AnimationClip>
{
    internal AnimationClip(ClipChannel[] channels, bool loop, float? length = null)
    {
        (Channels, Loop) = (channels, loop);
        Length = length ?? channels.Select(channel => channel.Duration).DefaultIfEmpty().Max();
    }

    /// <summary>In seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    internal ClipChannel[] Channels { get; }

    static AnimationClip IContentValue<AnimationClip>.Read(ContentNode node) => node.File.AddPart(node.Path, Read(node));

    /// <summary>Where the clip stands after playing for so long: wrapped if it loops, else held at its ends.</summary>
    internal float TimeAfter(double seconds) => Loop && Length > 0f
        ? (float)(seconds - Math.Floor(seconds / Length) * Length)
        : (float)Math.Clamp(seconds, 0, Length);

    [AssetFormat(".anim")]
    private static AnimationClip Import(AssetFile file) => Read(file.Json);

    private static AnimationClip Read(ContentNode node)
    {
        node.AllowOnly("name", "length", "loop", "channels");
        var length = node.Get<float?>("length", null);
        if (length < 0f)
        {
            throw node["length"].Error("must not be negative");
        }
        return new AnimationClip([.. node["channels"].Items.Select(ClipChannel.Read)], node.Get("loop", false), length)
        {
            Name = node.Get("name", ""),
        };
    }
}
