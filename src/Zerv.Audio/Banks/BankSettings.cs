namespace Zerv.Audio.Banks;

/// <summary>An entry of a bank's "events" or "snapshots". Times are seconds; volumes and pitches are factors.</summary>
internal sealed class EventSettings
{
    public string Bus { get; set; } = Audio.Bus.MasterPath;

    public string? Sound { get; set; }

    /// <summary>How long an event without a sound lasts.</summary>
    public float Length { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Sustain { get; set; }

    public bool Spatial { get; set; }

    public float FadeIn { get; set; }

    public float FadeOut { get; set; }

    public Dictionary<string, ParameterSettings> Parameters { get; set; } = [];

    public Automation[] Automation { get; set; } = [];

    /// <summary>What a snapshot does to each bus.</summary>
    public Dictionary<string, BusLevel> Buses { get; set; } = [];
}

internal sealed class BusLevel
{
    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;
}

internal sealed class ParameterSettings
{
    public float Min { get; set; }

    public float Max { get; set; } = 1f;

    public float Default { get; set; }

    /// <summary>Names for the values 0, 1, 2 and so on, which widen the range as far as they need.</summary>
    public string[] Labels { get; set; } = [];
}

/// <summary>
/// Curves from a parameter's value to factors. The event's own parameter of that name goes before a global one.
/// </summary>
internal sealed class Automation
{
    public string Parameter { get; set; } = "";

    public Curve? Volume { get; set; }

    public Curve? Pitch { get; set; }
}
