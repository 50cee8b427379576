using System.Runtime.InteropServices;

namespace Zerv.Audio.Mixing;

/// <summary>Places in a group's chain of units. The signal runs from the tail to the head.</summary>
public enum ChainPosition
{
    /// <summary>Last, after the group's own volume.</summary>
    Head,

    /// <summary>Just before the group's own volume.</summary>
    Fader,

    Tail,
}

/// <summary>
/// A node of the mixing graph: it sums what feeds it, and passes that through its chain of units to its parent.
/// </summary>
public sealed class ChannelGroup
{
    private readonly List<ChannelGroup> _children = [];
    private readonly List<DspUnit> _chain;
    private readonly OwnVolume _volume = new();
    private readonly PlayHead? _source;

    internal ChannelGroup(ChannelGroup? parent, PlayHead? source = null)
    {
        (Parent, _source, _chain) = (parent, source, [_volume]);
        parent?._children.Add(this);
    }

    /// <summary>Null for the master group.</summary>
    public ChannelGroup? Parent { get; private set; }

    /// <summary>From the head to the tail, the group's own volume among them.</summary>
    public IReadOnlyList<DspUnit> Units => _chain;

    internal Vector2 Gain
    {
        get => _volume.Gain;
        set => _volume.Gain = value;
    }

    /// <summary>Whether its own sound threw while it was read. From then on the group reads it no more.</summary>
    internal bool HasFailed { get; private set; }

    /// <summary>Inserts a unit, taking it out of any chain that it is in. A released unit is ignored.</summary>
    public void AddUnit(ChainPosition position, DspUnit? unit)
    {
        if (unit is not { IsValid: true } or OwnVolume)
        {
            return;
        }
        lock (Mixer.Gate)
        {
            unit.Group?.RemoveUnit(unit);
            unit.Group = this;
            var index = position switch
            {
                ChainPosition.Head => 0,
                ChainPosition.Fader => _chain.IndexOf(_volume) + 1,
                _ => _chain.Count,
            };
            _chain.Insert(index, unit);
        }
    }

    public void RemoveUnit(DspUnit? unit)
    {
        lock (Mixer.Gate)
        {
            if (unit?.Group == this)
            {
                _chain.Remove(unit);
                unit.Group = null;
            }
        }
    }

    internal void Detach()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>Adds this group's next block to <paramref name="sum"/>.</summary>
    internal void MixInto(Span<float> sum)
    {
        Span<float> block = stackalloc float[sum.Length];
        if (_source is not null && !HasFailed)
        {
            Read(_source, block);
        }
        foreach (var child in _children)
        {
            child.MixInto(block);
        }
        for (var i = _chain.Count - 1; i >= 0; i--)
        {
            if (!_chain[i].TryRun(block))
            {
                _chain.RemoveAt(i);
            }
        }

        var from = MemoryMarshal.Cast<float, Vector2>(block);
        var to = MemoryMarshal.Cast<float, Vector2>(sum);
        for (var i = 0; i < to.Length; i++)
        {
            to[i] += from[i];
        }
    }

    private void Read(PlayHead source, Span<float> block)
    {
        try
        {
            source.Read(block);
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
            block.Clear();
            HasFailed = true;
        }
    }

    private sealed class OwnVolume : DspUnit
    {
        private GainRamp _ramp;

        public Vector2 Gain { get; set; } = Vector2.One;

        private protected override void Process(Span<float> block) => _ramp.Apply(block, Gain);
    }
}
