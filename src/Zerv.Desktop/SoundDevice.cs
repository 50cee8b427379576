using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Zerv.Audio;
using static SDL.SDL3;

namespace Zerv.Desktop;

/// <summary>
/// The system's sound output. The mixing runs on the device's thread, as much at a time as the device asks for.
/// </summary>
public sealed unsafe class SoundDevice : IAudioOutput, IDisposable
{
    private const string SilentDriver = "dummy";
    private const int ChunkFrames = 1024;

    private readonly float[] _chunk = new float[ChunkFrames * AudioSystem.Channels];
    private GCHandle _self;
    private SDL_AudioStream* _stream;
    private volatile RenderAudio? _source;
    private volatile bool _isPaused;
    private bool _hasFailed;

    private SoundDevice() => _self = GCHandle.Alloc(this);

    public bool IsPaused
    {
        set => _isPaused = value;
    }

    public RenderAudio? Source
    {
        set => _source = value;
    }

    /// <summary>Opens the default device, or else one that only keeps time. Null when not even that can be had.</summary>
    /// <param name="silent">Goes straight for the one that only keeps time.</param>
    public static SoundDevice? Open(bool silent = false)
    {
        var device = new SoundDevice();
        if ((!silent && device.TryStart(driver: null)) || device.TryStart(SilentDriver))
        {
            return device;
        }
        device._self.Free();
        return null;
    }

    public void Dispose()
    {
        if (_self.IsAllocated)
        {
            // This waits for a callback that is still running.
            SDL_DestroyAudioStream(_stream);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            _self.Free();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDemand(nint self, SDL_AudioStream* stream, int bytesWanted, int bytesInAll) =>
        ((SoundDevice)GCHandle.FromIntPtr(self).Target!).Feed(stream, bytesWanted);

    private bool TryStart(string? driver)
    {
        if (driver != null)
        {
            SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, driver, SDL_HintPriority.SDL_HINT_OVERRIDE);
        }
        else if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd"))
        {
            // Without a sound card only a sound server can help, and ALSA would complain on standard error.
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "pulseaudio");
        }
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            return false;
        }
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = AudioSystem.Channels, freq = AudioSystem.SampleRate };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &OnDemand, GCHandle.ToIntPtr(_self));
        if (_stream != null && SDL_ResumeAudioStreamDevice(_stream))
        {
            return true;
        }
        SDL_DestroyAudioStream(_stream);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        return false;
    }

    /// <summary>Where it is given nothing, the device plays silence.</summary>
    private void Feed(SDL_AudioStream* stream, int bytesWanted)
    {
        const int FrameBytes = sizeof(float) * AudioSystem.Channels;
        if (_isPaused || _source is not { } source)
        {
            return;
        }
        try
        {
            for (var left = (bytesWanted + FrameBytes - 1) / FrameBytes; left > 0; left -= ChunkFrames)
            {
                var frames = Math.Min(left, ChunkFrames);
                source(_chunk.AsSpan(0, frames * AudioSystem.Channels));
                fixed (float* samples = _chunk)
                {
                    SDL_PutAudioStreamData(stream, (nint)samples, frames * FrameBytes);
                }
            }
        }
        catch (Exception failure)
        {
            // It must not unwind into SDL. The mixer stops the sounds that fail, so the next request is tried again, and a
            // failure that comes back a hundred times a second is logged once.
            if (!_hasFailed)
            {
                Log.Exception(failure);
            }
            _hasFailed = true;
            return;
        }
        _hasFailed = false;
    }
}
