using Zerv.Engine.Graphics;

namespace Zerv.Client.Rendering;

/// <summary>
/// Adds bloom to the picture of the camera on its object. When no bloom can be made, the picture passes unchanged.
/// </summary>
public sealed class BloomCamera : Behaviour, IImagePass
{
    /// <summary>The framework's own is loaded at the start, unless one is set.</summary>
    public Shader? shader;

    /// <summary>The short side of the work texture, in pixels.</summary>
    public int resolution = 512;
    public int iterations = 5;
    public float intensity = 1f;
    public float threshold = 1f;
    public float softKnee = 0.5f;
    public Color bloomColor = Color.White;

    internal Bloom? bloom { get; private set; }

    void IImagePass.OnImagePass(RenderTexture source, RenderTexture destination)
    {
        if (shader == null)
        {
            return;
        }
        bloom ??= new Bloom(shader);
        (bloom.iterations, bloom.intensity, bloom.threshold, bloom.softKnee) = (iterations, intensity, threshold, softKnee);
        var work = Bloom.GetWorkTexture(resolution);
        if (bloom.Apply(source, work))
        {
            bloom.Combine(source, destination, work, bloomColor.ToLinear());
        }
        RenderTexture.ReleaseTemporary(work);
    }

    protected override void OnStart() => shader = shader != null ? shader : ClientShaders.Load("CustomBloom/Bloom");

    protected override void OnDestroy() => bloom?.Dispose();
}
