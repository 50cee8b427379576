using Zerv.Engine.Graphics;

namespace Zerv.Client.Rendering;

/// <summary>Spreads the bright parts of a picture: a threshold, a chain of halvings, and the way back up.</summary>
public sealed class Bloom(Shader? shader) : IDisposable
{
    // The shader's passes.
    public const int PREFILTER = 0;
    public const int DOWNSAMPLE = 1;
    public const int UPSAMPLE = 2;
    public const int FINAL = 3;
    public const int COMBINE = 4;

    private const float SmallestKnee = 0.00001f;
    private const int SmallestSide = 2;
    private const int ShortestChain = 2;

    private static readonly PropertyId Threshold = "_Threshold", KneeCurve = "_Curve", TexelSize = "_TexelSize";
    private static readonly PropertyId Intensity = "_Intensity", SourceTex = "_SourceTex", BloomColor = "_BloomColor";

    public float intensity = 0.8f;

    /// <summary>The brightness above which light blooms.</summary>
    public float threshold = 0.6f;

    /// <summary>The width of the soft onset below the threshold, as a share of it.</summary>
    public float softKnee = 0.7f;

    /// <summary>The chain, largest first. It is kept from frame to frame.</summary>
    private readonly List<RenderTexture> _buffers = [];
    private int _iterations = 8;
    private Vector2Int _currentResolution;
    private bool _needResize = true;

    /// <summary>The number of halvings.</summary>
    public int iterations
    {
        get => _iterations;
        set => (_needResize, _iterations) = (_needResize || value != _iterations, value);
    }

    internal Material? material { get; private set; }

    private bool inited => material is not null;

    public void Init()
    {
        if (!inited && shader != null)
        {
            material = new Material(shader);
        }
    }

    /// <summary>Leaves the bloom alone in <paramref name="destination"/>.</summary>
    /// <returns>False when nothing was drawn, for want of a shader or of two halvings.</returns>
    public bool Apply(Texture source, RenderTexture destination, Vector2Int resolution)
    {
        Init();
        if (material is null)
        {
            return false;
        }
        if (_needResize || resolution != _currentResolution)
        {
            (_needResize, _currentResolution) = (false, resolution);
            Resize(destination);
        }
        if (_buffers.Count < ShortestChain)
        {
            return false;
        }

        var knee = threshold * softKnee + SmallestKnee;
        material.SetFloat(Threshold, threshold);
        material.SetVector(KneeCurve, new Vector4(threshold - knee, 2f * knee, 0.25f / knee, 0f));
        material.SetFloat(Intensity, MathF.Exp(intensity / 10f * 0.6f) - 1f);
        Gpu.Blit(source, destination, material, PREFILTER);
        for (var i = 0; i < _buffers.Count; i++)
        {
            Resample(i == 0 ? destination : _buffers[i - 1], _buffers[i], material, DOWNSAMPLE);
        }
        for (var i = _buffers.Count - 2; i >= 0; i--)
        {
            Resample(_buffers[i + 1], _buffers[i], material, UPSAMPLE);
        }
        Resample(_buffers[0], destination, material, FINAL);
        return true;
    }

    /// <summary>Draws the source plus the tinted bloom.</summary>
    public void Combine(Texture source, RenderTexture destination, Texture bloom, Color bloomColor)
    {
        if (material is not null)
        {
            material.SetTexture(SourceTex, source);
            material.SetColor(BloomColor, bloomColor);
            Gpu.Blit(bloom, destination, material, COMBINE);
        }
    }

    public void Resize(RenderTexture target)
    {
        ReleaseChain();
        for (var i = 1; i <= _iterations && Math.Min(target.Width, target.Height) >> i >= SmallestSide; i++)
        {
            _buffers.Add(RenderTexture.GetTemporary(target.Width >> i, target.Height >> i, target.Format));
            _buffers[^1].WrapMode = target.WrapMode;
        }
    }

    public void Dispose()
    {
        ReleaseChain();
        EngineObject.DestroyImmediate(material);
        (material, _needResize) = (null, true);
    }

    /// <summary>Borrows a texture of the screen's shape for the bloom to be drawn into.</summary>
    internal static RenderTexture GetWorkTexture(int resolution)
    {
        var size = RenderTextureUtils.GetScreenResolution(Math.Max(resolution, 1));
        return RenderTexture.GetTemporary(size.X, size.Y, Ext.argbHalf);
    }

    internal bool Apply(Texture source, RenderTexture destination) =>
        Apply(source, destination, new Vector2Int(destination.Width, destination.Height));

    private static void Resample(RenderTexture from, RenderTexture to, Material material, int pass)
    {
        material.SetVector(TexelSize, from.TexelSize.AsVector4());
        Gpu.Blit(from, to, material, pass);
    }

    private void ReleaseChain()
    {
        _buffers.ForEach(RenderTexture.ReleaseTemporary);
        _buffers.Clear();
    }
}
