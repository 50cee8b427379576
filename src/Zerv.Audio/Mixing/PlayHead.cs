/*
 * Keeps a fractional position in source frames and moves it by one step per output frame, so that
 * playing speed and differing sample rates are handled by the same interpolation. Playback sets
 * the speed in BeginBlock; Read then fills a block and advances the position, from which IsAtEnd
 * and Seconds are worked out.
 */
using Zerv.Audio.Sounds;

namespace Zerv.Audio.Mixing;

/// <summary>Reads a sound at any speed, or keeps the time of a silence.</summary>
internal sealed class PlayHead(Sound? sound, float silentSeconds)
{
    private const float FullScale = 32768f;
    private const float HighestSpeed = 16f;

    private readonly int _rate = sound?.Rate ?? AudioSystem.SampleRate;
    /// <summary>
    /// At least one frame for a silence, since a looping read takes the position modulo this
    /// length.
    /// </summary>
    private readonly double _frames = sound?.Frames ?? Math.Max((double)silentSeconds * AudioSystem.SampleRate, 1);
    private double _position;

    public bool Loops { get; set; }

    /// <summary>1 is as recorded. At 0 it stands still and is silent.</summary>
    public float Speed { get; set => field = value > 0f ? MathF.Min(value, HighestSpeed) : 0f; }

    public bool IsAtEnd => !Loops && _position >= _frames;

    public double Seconds
    {
        get => _position / _rate;
        set => _position = Math.Clamp(value * _rate, 0, _frames);
    }

    /// <summary>Writes the next frames into a block of silence.</summary>
    public void Read(Span<float> block)
    {
        var step = (double)Speed * _rate / AudioSystem.SampleRate;
        var end = _position + step * (block.Length / AudioSystem.Channels);
        if (sound is not null && step > 0)
        {
            Resample(sound, block, step);
        }
        // Moves on even when nothing was written, which is how a silence keeps time. Without
        // looping the position stops exactly at the length, so IsAtEnd turns true.
        _position = Loops ? end % _frames : Math.Min(end, _frames);
    }

    private void Resample(Sound source, Span<float> block, double step)
    {
        var (samples, channels, frames, position) = (source.Samples, source.Channels, source.Frames, _position);
        var isMono = channels == 1;
        for (var i = 0; i < block.Length; i += AudioSystem.Channels, position += step)
        {
            if (position >= frames)
            {
                if (!Loops)
                {
                    return;
                }
                position %= frames;
            }
            var frame = double.ConvertToIntegerNative<int>(position);
            var share = (float)(position - frame);
            // The last frame blends into the first when looping and into itself otherwise, so
            // neither index passes the end.
            var (here, next) = (frame * channels, (frame + 1 < frames ? frame + 1 : Loops ? 0 : frame) * channels);
            var left = Between(samples[here], samples[next], share);
            block[i] = left;
            block[i + 1] = isMono ? left : Between(samples[here + 1], samples[next + 1], share);
        }
    }

    /// <summary>
    /// Halfway from 0 to 16384 gives 8192 / 32768 = 0.25.
    /// </summary>
    private static float Between(int from, int to, float share) => (from + (to - from) * share) * (1f / FullScale);
}
