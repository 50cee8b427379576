using Zerv.Audio.Banks;
using Zerv.Engine.Device;

namespace Zerv.Audio;

/// <summary>A world's buses and living instances, and the mixing of them block by block.</summary>
internal sealed class Mixer : IDisposable
{
    /// <summary>Fades, parameters and states move once a block.</summary>
    public const int BlockFrames = 256;

    public const int BlockSamples = BlockFrames * AudioSystem.Channels;

    private const float LongestCatchUpSeconds = 1f;

    private readonly IAudioOutput? _output = World.Current.Host.Find<IAudioOutput>();
    private readonly Dictionary<string, Bus> _buses = [];
    private readonly List<EventInstance> _instances = [];
    private readonly float[] _unheard = new float[BlockSamples];
    private double _framesOwed;

    public Mixer()
    {
        Master = _buses[Bus.MasterPath] = new Bus(this, Bus.MasterPath, parent: null);
        Banks = new BankTable(this);
        _output?.Source = Render;
        World.Current.AddStep(FramePhase.EndOfFrame, EndFrame);
    }

    public static Mixer Current => PerWorld<Mixer>.Value;

    /// <summary>Held for the mixing of one block, and for every change to what that reads.</summary>
    public static Lock Gate { get; } = new();

    public Bus Master { get; }

    public BankTable Banks { get; }

    public AudioListener? Listener { get; set; }

    public SpatialAttributes Ears { get; private set; } = SpatialAttributes.Origin;

    public void MoveEars(SpatialAttributes ears)
    {
        lock (Gate)
        {
            Ears = ears;
        }
    }

    /// <summary>The bus of that path, made along with those above it when it is new. Buses stay for good.</summary>
    public Bus BusAt(string path)
    {
        lock (Gate)
        {
            return _buses.GetValueOrDefault(path) ?? (_buses[path] = new Bus(this, path, BusAt(Bus.ParentOf(path))));
        }
    }

    public EventInstance CreateInstance(EventDescription description)
    {
        var decoding = description.Recording?.Load();
        if (_output is null)
        {
            // Frames that wait for nothing would outrun the decoder.
            decoding?.Wait();
        }
        lock (Gate)
        {
            var instance = new EventInstance(this, description);
            // Snapshots go first: they set the buses' pitch, which the events read.
            _instances.Insert(description.IsSnapshot ? 0 : _instances.Count, instance);
            return instance;
        }
    }

    public void ForEachInstance(Action<EventInstance> action)
    {
        lock (Gate)
        {
            _instances.ForEach(action);
        }
    }

    public void Render(Span<float> samples)
    {
        samples.Clear();
        while (samples.Length >= AudioSystem.Channels)
        {
            var length = Math.Min(samples.Length / AudioSystem.Channels, BlockFrames) * AudioSystem.Channels;
            MixBlock(samples[..length]);
            samples = samples[length..];
        }
    }

    public void Dispose()
    {
        _output?.Source = null;
        ForEachInstance(static instance => instance.Invalidate());
    }

    private void MixBlock(Span<float> block)
    {
        var seconds = (float)block.Length / AudioSystem.Channels / AudioSystem.SampleRate;
        lock (Gate)
        {
            foreach (var bus in _buses.Values)
            {
                bus.BeginBlock();
            }
            foreach (var instance in _instances)
            {
                instance.BeginBlock(seconds);
            }
            Master.Group.MixInto(block);
            _instances.RemoveAll(static instance => !instance.EndBlock());
        }
        foreach (ref var sample in block)
        {
            sample = Mathf.Clamp(sample, -1f, 1f);
        }
    }

    private void EndFrame()
    {
        if (_output is not null)
        {
            _output.IsPaused = Application.IsPaused;
            return;
        }
        _framesOwed += (double)MathF.Min(Time.UnscaledDeltaTime, LongestCatchUpSeconds) * AudioSystem.SampleRate;
        while (Math.Min((int)_framesOwed, BlockFrames) is > 0 and var frames)
        {
            Render(_unheard.AsSpan(0, frames * AudioSystem.Channels));
            _framesOwed -= frames;
        }
    }
}
