/*
 * Takes one blurred picture each time it is enabled. Loader and mCamera must be set first, or
 * OnEnable logs an error and disables it again. The next OnImagePass copies the picture through
 * unchanged, blurs a smaller copy, hands that to the RTManager for the loader, then forgets both
 * and disables itself. Blur works through a chain of temporary textures, of which _renderBuffer
 * holds the latest.
 */
using Zerv.Client.Rendering;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Widgets.Controls;

namespace Zerv.Client.UI.Effects;

/// <summary>
/// When enabled, hands a blurred copy of its camera's next picture to <see cref="Loader"/> and disables itself. The screen
/// stays sharp.
/// </summary>
public sealed class BlurEffectLayer : Behaviour, IImagePass
{
    /// <summary>
    /// These are the indices of the shader's passes, so they must match their order there.
    /// </summary>
    private const int ShrinkPass = 0;
    private const int VerticalPass = 1;
    private const int HorizontalPass = 2;

    private static readonly PropertyId Spread = "_DownSampleValue";

    private Shader? _curShader;
    private Material? _curMaterial;
    private RenderTexture? _renderBuffer;

    public Camera? mCamera;

    /// <summary>How often the picture's width and height are halved.</summary>
    public int downSampleNum = 2;

    public float blurSpreadSize = 4f;
    public int blurIterations = 2;

    /// <summary>It idles disabled.</summary>
    public BlurEffectLayer() => Enabled = false;

    [Transient]
    public GLoader? Loader { get; set; }

    /// <summary>
    /// Forgets the buffer without releasing it, because after a blur it is the picture that the
    /// loader was given. OnDestroy therefore releases before it calls this.
    /// </summary>
    public void Clear() => (Loader, _renderBuffer) = (null, null);

    public void OnImagePass(RenderTexture source, RenderTexture destination)
    {
        if (_curShader == null)
        {
            return;
        }
        Gpu.Blit(source, destination);

        // The window may have closed in the frame in which it opened.
        if (Loader is { IsDisposed: false } && RTManager.Singleton is { } manager)
        {
            Blur(source, _curMaterial ??= new Material(_curShader));
            manager.ShowRTtoLoader(_renderBuffer, Loader);
        }
        Clear();
        // One picture is enough; the next blur needs a new Loader and another enabling.
        Enabled = false;
    }

    protected override void OnEnable()
    {
        if (mCamera == null || Loader is null)
        {
            Log.Error(mCamera == null ? "camera == null" : "loader == null");
            Enabled = false;
        }
        else if (_curShader == null)
        {
            _curShader = ClientShaders.Load("Other/BlurEffect");
            _curMaterial?.Shader = _curShader;
        }
    }

    protected override void OnDestroy()
    {
        DestroyImmediate(_curMaterial);
        RenderTexture.ReleaseTemporary(_renderBuffer);
        Clear();
    }

    private void Blur(RenderTexture source, Material material)
    {
        // The spread shrinks with the picture: with the defaults it is 4 / (1 << 2) = 1.
        var spread = blurSpreadSize / (1 << downSampleNum);
        // Two halvings turn 1920 by 1080 into 480 by 270. The lower limit of 1 keeps a tiny
        // picture from reaching a size of zero.
        var (width, height) = (Math.Max(source.Width >> downSampleNum, 1), Math.Max(source.Height >> downSampleNum, 1));
        source.FilterMode = FilterMode.Bilinear;
        material.SetFloat(Spread, spread);
        Draw(ShrinkPass);
        for (var i = 0; i < blurIterations; i++)
        {
            // Each round reaches one further than the last, so the defaults blur with 1 and then
            // 2.
            material.SetFloat(Spread, i + spread);
            Draw(VerticalPass);
            Draw(HorizontalPass);
        }

        void Draw(int pass)
        {
            // The first draw reads the source, the later ones the result before them. That result
            // is released only after it has been read, so two buffers are held during a draw but
            // one remains.
            var next = RenderTexture.GetTemporary(width, height, TextureFormat.Rgb111110Float);
            Gpu.Blit(_renderBuffer ?? source, next, material, pass);
            RenderTexture.ReleaseTemporary(_renderBuffer);
            _renderBuffer = next;
        }
    }
}
