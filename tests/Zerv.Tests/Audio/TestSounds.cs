using System.Runtime.InteropServices;
using Zerv.Audio;

namespace Zerv.Tests.Audio;

/// <summary>Makes sound files, and measures what the mixer makes of them.</summary>
public static class TestSounds
{
    /// <summary>A mono WAV file of floats.</summary>
    public static byte[] Wave(float seconds, Func<double, double> signal, int rate = AudioSystem.SampleRate)
    {
        float[] samples = [.. Enumerable.Range(0, (int)(seconds * rate)).Select(i => (float)signal((double)i / rate))];
        var data = MemoryMarshal.AsBytes(samples.AsSpan());
        const int MonoFloats = 0x0001_0003, FourBytesAFrame = 0x0020_0004;
        return
        [
            .. "RIFF"u8, .. Numbers(data.Length + 36), .. "WAVEfmt "u8,
            .. Numbers(16, MonoFloats, rate, rate * 4, FourBytesAFrame),
            .. "data"u8, .. Numbers(data.Length), .. data,
        ];

        static byte[] Numbers(params int[] numbers) => [.. numbers.SelectMany(BitConverter.GetBytes)];
    }

    public static byte[] Tone(float hertz, float seconds = 1f, float level = 0.5f, int rate = AudioSystem.SampleRate) =>
        Wave(seconds, time => level * Math.Sin(Math.Tau * hertz * time), rate);

    public static float[] Render(float seconds)
    {
        var samples = new float[(int)(seconds * AudioSystem.SampleRate) * AudioSystem.Channels];
        AudioSystem.Render(samples);
        return samples;
    }

    /// <summary>The left and right peaks of the next 20 ms, after 20 ms for the gains to settle.</summary>
    public static Vector2 Peaks()
    {
        Render(0.02f);
        return MemoryMarshal.Cast<float, Vector2>(Render(0.02f)).ToArray().Select(Vector2.Abs).Aggregate(Vector2.Max);
    }

    public static float Peak() => Peaks().X;

    /// <summary>The frequency of the tone in the next 0.1 s, counted by its rises through zero.</summary>
    public static float Hertz()
    {
        var left = Render(0.1f).Where((_, index) => index % 2 == 0).ToArray();
        return left.Zip(left.Skip(1)).Count(pair => pair is ( <= 0f, > 0f)) * 10f;
    }
}
