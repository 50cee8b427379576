namespace Zerv.Audio;

/// <summary>Fills a buffer with interleaved stereo samples at <see cref="AudioSystem.SampleRate"/>.</summary>
public delegate void RenderAudio(Span<float> samples);

/// <summary>
/// A sound device, provided by the host. A world without one mixes each frame's worth of sound at the end of that frame, so
/// that events keep their time.
/// </summary>
public interface IAudioOutput
{
    /// <summary>While true, nothing is asked for.</summary>
    bool IsPaused { set; }

    /// <summary>What the device plays, called on a thread of the device's own. Null is silence.</summary>
    RenderAudio? Source { set; }
}
