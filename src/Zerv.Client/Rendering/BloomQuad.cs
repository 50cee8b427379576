using Zerv.Client.App.Helpers;
using Zerv.Engine.Graphics;

namespace Zerv.Client.Rendering;

/// <summary>
/// Renders a camera's view once more every frame, blooms it, and shows the bloom on a quad that its display shader lays over
/// the screen. It waits until it has both shaders and the camera.
/// </summary>
public sealed class BloomQuad : Behaviour
{
    private static readonly PropertyId BloomTex = "_BloomTex", NoiseTex = "_NoiseTex", NoiseTexScale = "_NoiseTexScale";

    /// <summary>The shader places the quad, so no camera may cull it.</summary>
    private static readonly Bounds Everywhere = new(Vector3.Zero, new Vector3(1e6f));

    public Camera? mainCamera;

    /// <summary>The layers that are toggled in the camera's culling mask for the extra render.</summary>
    public LayerMask layerMask;
    public Shader? bloomShader;
    public Shader? displayShader;
    public Texture2D? noise;

    /// <summary>The short side of the work textures, in pixels.</summary>
    public int resolution = 512;
    public int iterations = 8;
    public float intensity = 0.8f;
    public float threshold = 0.6f;
    public float softKnee = 0.7f;

    private Material? _displayMaterial;
    private Bloom? _bloom;
    private RenderTexture? _bloomTarget;
    private Mesh? _quad;

    private bool inited => _displayMaterial is not null;

    protected override void OnCreate() => SetUp();

    protected override void OnLateUpdate()
    {
        SetUp();
        // The quad may be in the extra render, where it must not feed last frame's bloom back in.
        ReleaseTarget();
        if (_displayMaterial is null || mainCamera == null)
        {
            return;
        }
        _bloom ??= new Bloom(bloomShader);
        (_bloom.iterations, _bloom.intensity, _bloom.threshold, _bloom.softKnee) = (iterations, intensity, threshold, softKnee);
        var source = Bloom.GetWorkTexture(resolution);
        _bloomTarget = Bloom.GetWorkTexture(resolution);

        var mask = mainCamera.CullingMask;
        (mainCamera.CullingMask, mainCamera.TargetTexture) = (mask ^ layerMask, source);
        mainCamera.Render();
        (mainCamera.CullingMask, mainCamera.TargetTexture) = (mask, null);

        _displayMaterial.SetTexture(BloomTex, _bloom.Apply(source, _bloomTarget) ? _bloomTarget : null);
        _displayMaterial.SetTexture(NoiseTex, noise);
        _displayMaterial.SetVector(NoiseTexScale, RenderTextureUtils.GetTextureScreenScale(noise).AsVector4());
        RenderTexture.ReleaseTemporary(source);
    }

    protected override void OnDisable() => ReleaseTarget();

    protected override void OnDestroy()
    {
        _bloom?.Dispose();
        DestroyImmediate(_displayMaterial);
        DestroyImmediate(_quad);
    }

    private void SetUp()
    {
        if (inited || displayShader == null || bloomShader == null)
        {
            return;
        }
        _quad = new Mesh { Bounds = Everywhere };
        _quad.AddVertices(Corner(0f, 0f), Corner(0f, 1f), Corner(1f, 1f), Corner(1f, 0f));
        _quad.SetTriangles([2, 1, 0, 0, 3, 2]);
        GameObject.GetOrAddComponent<MeshFilter>().Mesh = _quad;
        GameObject.GetOrAddComponent<MeshRenderer>().SharedMaterial = _displayMaterial = new Material(displayShader);

        static Vertex Corner(float u, float v) => new(new Vector3(u * 2f - 1f, v * 2f - 1f, 0f), new Vector2(u, v));
    }

    private void ReleaseTarget()
    {
        _displayMaterial?.SetTexture(BloomTex, null);
        RenderTexture.ReleaseTemporary(_bloomTarget);
        _bloomTarget = null;
    }
}
