using Zerv.Audio.Banks;
using Zerv.Audio.Mixing;

namespace Zerv.Audio;

/// <summary>
/// Where events are mixed together, as two channel groups in a row: the first gathers the events and the buses below, at the
/// level that the bank and the snapshots give; the second carries the program's own volume. A bus is valid while a loaded bank
/// declares it, and forgets its volume and mute when none does.
/// </summary>
public sealed class Bus
{
    public const string MasterPath = "bus:/";

    private readonly Mixer? _mixer;
    private readonly Bus? _parent;
    private readonly List<BusLevel> _declarations = [];
    private float _pitch = 1f;

    internal Bus(Mixer? mixer, string path, Bus? parent)
    {
        (_mixer, Path, _parent) = (mixer, path, parent);
        Group = new ChannelGroup(parent?.Input);
        Input = new ChannelGroup(Group);
    }

    public static Bus None { get; } = new(null, "", null);

    public string Path { get; }

    public bool IsValid => _declarations.Count > 0 || Path == MasterPath;

    /// <summary>A linear factor.</summary>
    public float Volume { get; set => field = IsValid && float.IsFinite(value) ? MathF.Max(value, 0f) : 1f; } = 1f;

    public bool Mute { get; set => field = IsValid && value; }

    internal ChannelGroup Input { get; }

    internal ChannelGroup Group { get; }

    /// <summary>The factor on the pitch of its events in this block.</summary>
    internal float Pitch => _pitch * (_parent?.Pitch ?? 1f);

    /// <summary>Stops every event on this bus and on those below it.</summary>
    public void StopAllEvents(StopMode mode)
    {
        if (IsValid)
        {
            _mixer!.ForEachInstance(instance =>
            {
                if (instance.Bus?.Feeds(this) ?? false)
                {
                    instance.Stop(mode);
                }
            });
        }
    }

    internal static string ParentOf(string path) => path[..Math.Max(path.LastIndexOf('/'), MasterPath.Length)];

    internal void Declare(BusLevel level) => _declarations.Add(level);

    internal void Withdraw(BusLevel level)
    {
        _declarations.Remove(level);
        if (!IsValid)
        {
            (Volume, Mute) = (1f, false);
        }
    }

    internal void BeginBlock()
    {
        Group.Gain = new Vector2(Mute ? 0f : Volume);
        (Input.Gain, _pitch) = (Vector2.One, 1f);
        if (_declarations is [.., var declared])
        {
            Apply(declared, 1f);
        }
    }

    /// <summary>Scales this block's volume and pitch; an intensity below 1 goes only that part of the way.</summary>
    internal void Apply(BusLevel level, float intensity)
    {
        Input.Gain *= Mathf.Lerp(1f, level.Volume, intensity);
        _pitch *= Mathf.Lerp(1f, level.Pitch, intensity);
    }

    private bool Feeds(Bus other) => this == other || (_parent?.Feeds(other) ?? false);
}
