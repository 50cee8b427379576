using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;

namespace Zerv.Client.Media;

/// <summary>
/// Shows a spectrum as a ring of bars, with a progress ring and a note or pause icon inside. It is only a display: the scripts
/// feed it, after <see cref="Init"/>. Any of its objects may be missing.
/// </summary>
public sealed partial class AudioVisualiser : Behaviour
{
    private static readonly PropertyId FillAmount = "_FillAmount", Scale = "_Scale", X = "_X", Y = "_Y";

    public AudioVisualizeCircle outerCircle = new();

    [Transient]
    public bool initialized;

    public bool pause;

    /// <summary>The last spectrum that was accepted, conditioned.</summary>
    [Transient]
    public float[]? sampleData;

    /// <summary>What the bars show.</summary>
    [Transient]
    public float[]? sampleDataBuffer;

    public int sampleSize;

    /// <summary>Seconds between two accepted spectra.</summary>
    public float sampleInterval;

    /// <summary>The share of its gap that a falling bar closes in one frame.</summary>
    public float sampleFadespeed;

    public float sampleElapse;
    public float sampleScale = 1f;

    /// <summary>The power that every value is raised to.</summary>
    public float smoothQuality = 1f;

    public float outerScalefactor = 1f;
    public float mask;
    public bool normalize;
    public float threshold;
    public float scaleOfLess = 1f;
    public float scaleOfGreater = 1f;
    public GameObject? progress, noteIcon, pauseIcon;

    /// <summary>In degrees a second, clockwise.</summary>
    public float noteRotSpeed = 40f;

    /// <summary>The round ends of the progress ring.</summary>
    public GameObject? headHandle, tailHandle;

    public bool noteRotEnable;

    /// <summary>The two factors whose product is the world size of one unit of the ring.</summary>
    public float UIAdaptScale = 0.05f, scale_ = 25f;

    /// <summary>The ring picture's pixels in one unit, and its width in pixels.</summary>
    public int ppu = 100, iconPixel = 158;

    private Material? _progressMat, _headHandleMat;
    private Mesh? _headHandleMesh;
    private float _pauseTimer, _pauseTween;

    /// <summary>Only the first call counts.</summary>
    public void Init()
    {
        if (initialized)
        {
            return;
        }
        (initialized, sampleData, sampleDataBuffer) = (true, new float[sampleSize], new float[sampleSize]);
        (_headHandleMesh, _headHandleMat) = InitHandle(headHandle);
        InitHandle(tailHandle);
        outerCircle.Init();
    }

    public void OnSpectrumUpdate(float[]? samples)
    {
        if (samples is null || !initialized || sampleData is null || pause)
        {
            return;
        }
        sampleElapse += Time.DeltaTime;
        if (sampleElapse > sampleInterval)
        {
            sampleElapse = 0f;
            Array.Copy(samples, sampleData, Math.Min(samples.Length, sampleData.Length));
            SampleAudio(sampleData);
        }
    }

    /// <summary>
    /// Cross-fades the icons over <paramref name="tween"/> seconds. In a pause the bars fall in half that time.
    /// </summary>
    public void Pause(bool pause, float tween)
    {
        this.pause = pause;
        if (pause)
        {
            (_pauseTween, _pauseTimer) = (tween / 2f, 0f);
        }
        var (coming, going) = pause ? (pauseIcon, noteIcon) : (noteIcon, pauseIcon);
        if (coming != null)
        {
            Tweens.Cancel(coming);
            coming.SetActive(true);
            Tweens.Alpha(coming, 1f, tween);
        }
        if (going != null)
        {
            Tweens.Cancel(going);
            Tweens.Alpha(going, 0f, tween / 2f).OnComplete(() => going.SetActive(false));
        }
    }

    /// <param name="val">From 0 to 1, clockwise from the top.</param>
    public void SetProgress(float val)
    {
        if (progress != null && _progressMat == null)
        {
            _progressMat = progress.GetComponent<Renderer>()?.Material;
        }
        if (_progressMat != null)
        {
            _progressMat.SetFloat(FillAmount, val);
            UpdateHandle(headHandle != null ? headHandle.Transform : null, _headHandleMesh, _headHandleMat, val);
        }
    }

    public void SetNoteRot(bool enable) => noteRotEnable = enable;

    public void SetSampleFadespeed(float speed) => sampleFadespeed = Mathf.Clamp01(speed);

    public void ResetAndStopNoteRot(float time)
    {
        noteRotEnable = false;
        if (noteIcon != null)
        {
            Tweens.Rotate(noteIcon, Vector3.Zero, time);
        }
    }

    public void ResetSamplesData() => sampleData.AsSpan().Clear();

    /// <summary>Puts a handle on the ring, showing the square of the ring's picture that lies beneath it.</summary>
    public void UpdateHandle(Transform? handle, Mesh? mesh, Material? mat, float fillAmount)
    {
        if (handle == null)
        {
            return;
        }
        var (handleSize, iconSize) = (handle.LocalScale.X, (float)iconPixel / ppu);
        var direction = (Quaternion.AngleAxis(fillAmount * 360f, -Transform.Forward) * Transform.Up).Normalized();
        var offset = direction.AsVector2() * (iconSize - handleSize) / 2f;
        handle.Position = new Vector3(Transform.Position.AsVector2() + offset * UIAdaptScale * scale_, handle.Position.Z);

        var centre = new Vector2(0.5f) + offset / iconSize;
        var (low, high) = (centre - new Vector2(handleSize / 2f / iconSize), centre + new Vector2(handleSize / 2f / iconSize));
        mat?.SetFloat(Scale, handleSize / iconSize);
        mat?.SetFloat(X, centre.X);
        mat?.SetFloat(Y, centre.Y);
        mesh?.SetUvs([low, new Vector2(low.X, high.Y), high, new Vector2(high.X, low.Y)]);
    }

    /// <summary>Runs the four steps below, in place.</summary>
    public void SampleAudio(float[] sampleData)
    {
        MaskSampleData(sampleData);
        NormalizeSampleData(sampleData);
        DifferentiateSampleData(sampleData, threshold, scaleOfLess, scaleOfGreater);
        ScaleSampleData(sampleData);
    }

    public void MaskSampleData(float[] samples)
    {
        foreach (ref var value in samples.AsSpan())
        {
            value = value < mask ? 0f : value;
        }
    }

    /// <summary>Stretches the values over 0 to 1, if <see cref="normalize"/> is set and they are not all the same.</summary>
    public void NormalizeSampleData(float[] samples)
    {
        if (normalize && samples.Length > 0 && (samples.Min(), samples.Max()) is var (min, max) && min != max)
        {
            foreach (ref var value in samples.AsSpan())
            {
                value = (value - min) / (max - min);
            }
        }
    }

    public void DifferentiateSampleData(float[] samples, float threshold, float scaleOfLess, float scaleOfGreater)
    {
        foreach (ref var value in samples.AsSpan())
        {
            value = MathF.Pow(value, smoothQuality) * (value < threshold ? scaleOfLess : scaleOfGreater);
        }
    }

    public void ScaleSampleData(float[] samples)
    {
        foreach (ref var value in samples.AsSpan())
        {
            value *= sampleScale;
        }
    }

    protected override void OnUpdate()
    {
        if (!initialized || sampleData is not { } wanted || sampleDataBuffer is not { } shown)
        {
            return;
        }
        _pauseTimer += pause ? Time.DeltaTime : 0f;
        var left = _pauseTimer < _pauseTween ? 1f - _pauseTimer / _pauseTween : 0f;
        for (var i = 0; i < wanted.Length; i++)
        {
            shown[i] = pause ? left * wanted[i] : MathF.Max(wanted[i], Mathf.Lerp(shown[i], wanted[i], sampleFadespeed));
        }
        outerCircle.Visualize(shown, outerScalefactor);
        if (!pause && noteRotEnable && noteIcon != null)
        {
            noteIcon.Transform.Rotate(-noteIcon.Transform.Forward, noteRotSpeed * Time.DeltaTime, Space.World);
        }
    }

    private (Mesh?, Material?) InitHandle(GameObject? handle)
    {
        if (handle == null)
        {
            return default;
        }
        var (mesh, material) = (handle.GetComponent<MeshFilter>()?.OwnMesh, handle.GetComponent<Renderer>()?.Material);
        UpdateHandle(handle.Transform, mesh, material, 0f);
        return (mesh, material);
    }
}
