using BenchmarkDotNet.Attributes;
using Zerv.Audio;
using Zerv.Audio.Mixing;
using Zerv.Engine.Assets;

namespace Zerv.Benchmarks.Audio;

/// <summary>
/// Target: 32 voices, with both analysers read every frame, mix at least 50 times faster than real time, and allocate nothing.
/// The baseline waits out the time that the same sound takes to play, so the ratio must be 0.02 or less.
/// </summary>
public class MixerBenchmarks : WorldBenchmark
{
    private const int Voices = 32;
    private const int FrameRate = 30;

    private readonly float[] _samples = new float[AudioSystem.SampleRate / FrameRate * AudioSystem.Channels];
    private readonly FftUnit[] _analysers = [new() { WindowSize = 256 }, new() { WindowSize = 1024 }];

    [Benchmark(Baseline = true)]
    public void RealTime() => Thread.Sleep(TimeSpan.FromSeconds(1.0 / FrameRate));

    [Benchmark]
    public void MixOneFrame()
    {
        AudioSystem.Render(_samples);
        foreach (var analyser in _analysers)
        {
            analyser.ReadSpectrum();
        }
    }

    protected override void Populate()
    {
        var bank = """
            {
              "paths": ["event:/"],
              "events": {
                "event:/0": { "bus": "bus:/bgm", "sound": "Assets/Audio/Sounds/ui_click_gold.ogg", "loop": true },
                "event:/1": {
                  "bus": "bus:/voice", "sound": "Assets/Audio/Sounds/ui_click_gen.ogg", "loop": true, "spatial": true
                }
              }
            }
            """u8;
        AudioSystem.LoadBank(new TextAsset(bank.ToArray()), new FolderFiles(Path.Combine(AppContext.BaseDirectory, "Content")));
        for (var i = 0; i < Voices; i++)
        {
            var voice = AudioSystem.CreateInstance($"event:/{i % 2}");
            (voice.Volume, voice.Pitch) = (1f / Voices, 0.8f + i * 0.013f);
            voice.Start();
            if (i < _analysers.Length)
            {
                var bus = voice.ChannelGroup!.Parent!.Parent!;
                bus.AddUnit(ChainPosition.Head, new FaderUnit { Gain = -6f });
                bus.AddUnit(ChainPosition.Fader, _analysers[i]);
            }
        }
    }
}
