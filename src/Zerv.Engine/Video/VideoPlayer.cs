using System.ComponentModel;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;

namespace Zerv.Engine.Video;

/// <summary>
/// Plays the picture of an MP4 file into a render texture, stretched over the whole of it, on unscaled time. No frame is
/// skipped to catch up: when the decoder falls behind, the video waits. It stops when it is disabled.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private static readonly TimeSpan DecoderPatience = TimeSpan.FromSeconds(20);

    private VideoDecoder? _decoder;
    private VideoFormat? _format;
    private Texture2D? _staging;
    private byte[]? _picture;
    private bool _isPictureNew;
    private bool _wantsToPlay;

    /// <summary>The first frame is ready, and the size and length are known.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>The last frame has had its time. It stays in the texture.</summary>
    public event Action<VideoPlayer>? Ended;

    /// <summary>The file cannot be played, or no further; the player has stopped.</summary>
    public event Action<VideoPlayer, string>? Failed;

    /// <summary>The path of the file. It may be deleted once the player is prepared, unless it is to be played again.</summary>
    public string? Url { get; set; }

    public bool IsLooping { get; set; }

    [Transient]
    public RenderTexture? TargetTexture { get; set; }

    public bool IsPrepared => _format is not null;

    public bool IsPlaying => _wantsToPlay && IsPrepared;

    /// <summary>Whether it stands at the end of the video.</summary>
    public bool HasEnded { get; private set; }

    public int Width => _format?.Width ?? 0;

    public int Height => _format?.Height ?? 0;

    public double FrameRate => _format?.FrameRate ?? 0;

    /// <summary>In seconds.</summary>
    public double Length => _format?.Seconds ?? 0;

    /// <summary>The place in the video, in seconds.</summary>
    public double Position { get; private set; }

    /// <summary>The number of the present frame, counted from 0.</summary>
    public int Frame { get; private set; }

    internal int ProcessId => _decoder?.ProcessId ?? 0;

    /// <summary>A clock that is moved by hand would outrun any decoder, so on one the frame waits for its picture.</summary>
    private static TimeSpan Patience => World.Current.Host.Clock is ManualClock ? DecoderPatience : TimeSpan.Zero;

    /// <summary>Opens the file in the background, unless it is open already.</summary>
    public void Prepare()
    {
        if (_decoder is null && IsActiveAndEnabled)
        {
            _decoder = new VideoDecoder(Url ?? "", World.Current.Host.Find<VideoSettings>() ?? new VideoSettings());
        }
    }

    /// <summary>Plays on, as soon as it is prepared. After the end it starts again.</summary>
    public void Play()
    {
        if (HasEnded)
        {
            CloseFile();
        }
        Prepare();
        _wantsToPlay = _decoder is not null;
        Present();
    }

    public void Pause() => _wantsToPlay = false;

    /// <summary>Closes the file; the player is no longer prepared.</summary>
    public void Stop()
    {
        CloseFile();
        (_format, _wantsToPlay) = (null, false);
    }

    protected override void OnUpdate()
    {
        if (_decoder is not { } decoder || HasEnded)
        {
            return;
        }
        if (_picture is null)
        {
            AwaitFirstFrame(decoder);
        }
        else if (_wantsToPlay)
        {
            Advance(decoder, decoder.Format!.FrameRate);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => DestroyImmediate(_staging);

    private void CloseFile()
    {
        _decoder?.Dispose();
        (_decoder, _picture, _isPictureNew, HasEnded, Position, Frame) = (null, null, false, false, 0, 0);
    }

    private void AwaitFirstFrame(VideoDecoder decoder)
    {
        if (decoder.TryTake(out _picture, Patience))
        {
            var wasPrepared = IsPrepared;
            (_format, _isPictureNew) = (decoder.Format, true);
            if (!wasPrepared)
            {
                Prepared?.Invoke(this);
            }
            Present();
        }
        else if (decoder.HasEnded)
        {
            Fail(decoder.Failure ?? new InvalidDataException("The video has no frames."));
        }
    }

    private void Advance(VideoDecoder decoder, double frameRate)
    {
        Position += Math.Min(Time.UnscaledDeltaTime, FrameClock.LongestFrame);
        while ((Frame + 1) / frameRate <= Position + FrameClock.Tolerance)
        {
            if (!decoder.TryTake(out var next, Patience))
            {
                Position = (Frame + 1) / frameRate;
                Present();
                EndIfOver(decoder);
                return;
            }
            decoder.Recycle(_picture!);
            (_picture, _isPictureNew) = (next, true);
            Frame++;
        }
        Present();
    }

    private void EndIfOver(VideoDecoder decoder)
    {
        if (!decoder.HasEnded)
        {
            return;
        }
        if (decoder.Failure is { } failure)
        {
            Fail(failure);
            return;
        }
        (HasEnded, _wantsToPlay) = (true, false);
        if (IsLooping)
        {
            Play();
        }
        Ended?.Invoke(this);
    }

    private void Fail(Exception failure)
    {
        Stop();
        if (failure is Win32Exception && !PerWorld<Warnings>.Value.DecoderMissing)
        {
            PerWorld<Warnings>.Value.DecoderMissing = true;
            Log.Warning("Videos cannot be played, because ffmpeg is not installed.");
        }
        Failed?.Invoke(this, failure.Message);
    }

    private void Present()
    {
        if (!_wantsToPlay || !_isPictureNew || TargetTexture == null)
        {
            return;
        }
        _isPictureNew = false;
        if ((TargetTexture.Width, TargetTexture.Height, TargetTexture.Format) == (Width, Height, TextureFormat.Rgba32))
        {
            TargetTexture.AsTarget().Write(0, Height, _picture);
            return;
        }
        if (_staging is null || (_staging.Width, _staging.Height) != (Width, Height))
        {
            DestroyImmediate(_staging);
            _staging = new Texture2D(Width, Height);
        }
        _picture.CopyTo(_staging.Bytes);
        _staging.Apply();
        Gpu.Blit(_staging, TargetTexture);
    }

    private sealed class Warnings
    {
        public bool DecoderMissing { get; set; }
    }
}
