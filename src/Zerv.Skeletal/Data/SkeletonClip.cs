namespace Zerv.Skeletal.Data;

/// <summary>One animation of a skeleton. It sets only what it has keys for.</summary>
public sealed class SkeletonClip
{
    private readonly Channel[] _channels;

    internal SkeletonClip(string name, float duration, Channel[] channels, ClipEvent[] events) =>
        (Name, Duration, _channels, Events) = (name, duration, channels, events);

    public string Name { get; }

    /// <summary>When it completes and loops. Changing it does not move the keys.</summary>
    public float Duration { get; set; }

    /// <summary>In order of time.</summary>
    public IReadOnlyList<ClipEvent> Events { get; }

    /// <summary>Has no keys, so that fading to it shows the tracks below again.</summary>
    internal static SkeletonClip CreateEmpty() => new("(empty)", 0f, [], []);

    internal void Sample(float time, Pose pose)
    {
        foreach (var channel in _channels)
        {
            channel.Sample(time, pose);
        }
    }
}

/// <summary>A named moment of an animation, such as the one at which a blow lands.</summary>
public sealed record ClipEvent(string Name, float Time);
