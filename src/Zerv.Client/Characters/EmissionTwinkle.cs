using System.Collections;
using Zerv.Engine.Graphics;

namespace Zerv.Client.Characters;

/// <summary>Pulses the emission of its object's mesh renderer without end, if the material has emission.</summary>
public sealed class EmissionTwinkle : Behaviour
{
    /// <summary>The emission at brightness 1.</summary>
    public Color color;

    public float minBrightness;
    public float maxBrightness = 1f;

    /// <summary>Rises or falls a second.</summary>
    public float rate = 1f;

    private const string Keyword = "_EMISSION";
    private static readonly PropertyId ColorName = "_EmissionColor";

    private readonly PropertyBlock _mpb = new();
    private MeshRenderer? _renderer;
    private Routine? _glinting;

    public void StartGlinting()
    {
        if (Emits(_renderer))
        {
            _glinting?.Stop();
            _glinting = StartRoutine(Glint());
        }
    }

    /// <summary>Leaves the emission at <see cref="color"/>.</summary>
    public void StopGlinting()
    {
        Show(color);
        _glinting?.Stop();
        _glinting = null;
    }

    /// <summary>Starts again after a time in a pool, which ends the routine but leaves the component.</summary>
    internal void Resume()
    {
        if (_glinting is not { IsDone: false })
        {
            StartGlinting();
        }
    }

    internal static bool Emits(Renderer? renderer) =>
        renderer != null && renderer.SharedMaterial != null && renderer.SharedMaterial.IsKeywordEnabled(Keyword);

    protected override void OnStart()
    {
        _renderer = GetComponent<MeshRenderer>();
        StartGlinting();
    }

    protected override void OnDestroy() => StopGlinting();

    private IEnumerator Glint()
    {
        var (ratio, deltaBrightness, isRising) = (minBrightness, maxBrightness - minBrightness, true);
        while (true)
        {
            var step = deltaBrightness * Time.DeltaTime * rate;
            ratio += isRising ? step : -step;
            isRising = isRising ? ratio <= maxBrightness : ratio <= minBrightness;
            Show(color * ratio);
            yield return null;
        }
    }

    private void Show(Color emission)
    {
        if (_renderer != null)
        {
            _renderer.GetPropertyBlock(_mpb);
            _mpb.SetColor(ColorName, emission);
            _renderer.SetPropertyBlock(_mpb);
        }
    }
}
