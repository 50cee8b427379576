/*
 * Renders small scenes into a 256 x 64 picture and compares single pixels to check fading, bloom,
 * sprite shaders, occlusion, soft masks and camera pictures. Each test places sprites, applies an
 * effect through LuaUtil or a component, then calls Shows or reads Render's picture. The squares
 * lie at y 27 to 37, so row 32 crosses their middle. The bloom tests also count temporaries, which
 * must fall to zero once the component has been destroyed.
 */
using Zerv.Bundles;
using Zerv.Client.App.ScriptApi;
using Zerv.Client.Rendering;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Client.Rendering;

public sealed class EffectPixelTests : IDisposable
{
    private readonly PixelHost _pixels =
        new(256, 64, host => host.Provide(new BundleSettings { LooseFolders = [ContentFolder.Framework] }));
    private readonly Camera _camera;

    public EffectPixelTests() => _camera = _pixels.AddCamera();

    public void Dispose() => _pixels.Dispose();

    [Fact]
    public void FadingOneObjectLeavesAnotherWithTheSameMaterialAlone()
    {
        var (faded, other) = (AddSquare(10, Color.White), AddSquare(20, Color.White));
        LuaUtil.SetAlpha(faded.GameObject, 0.5f);
        _pixels.Shows(15, 32, Color.Gray);
        _pixels.Shows(25, 32, Color.White);
        // The material is still shared after the fade, so the alpha must be held per renderer and
        // not written into the material.
        Assert.Same(faded.SharedMaterial, other.SharedMaterial);
    }

    [Fact]
    public void BloomSpreadsOnlyLightAboveItsThreshold()
    {
        AddSquare(20, Color.White);
        // This square's colour lies above the threshold, while the plain white one at 20 does not,
        // so only this one may glow.
        LuaUtil.SetHDRColor(AddSquare(220, Color.White).GameObject, "_Color", 1f, 0f, 0f, 0.25f, 2f);
        var bloom = _camera.GameObject.AddComponent<BloomCamera>();
        (_camera.AllowHdr, bloom.resolution, bloom.iterations, bloom.intensity, bloom.softKnee) = (true, 64, 3, 5f, 0f);

        // Both probes lie two pixels outside a square's right edge, at 30 and at 230. The first
        // must be exactly black, hence the tolerance of zero, and the second must be red only.
        _pixels.Shows(32, 32, Color.Black, tolerance: 0f);
        _pixels.Shows(25, 32, Color.White);
        Assert.True(_pixels.Picture.GetPixel(232, 32) is { R: > 60, G: 0, B: 0 });
        // Three temporaries stay lent between frames with three iterations set.
        Assert.Equal(3, RenderTexture.TemporariesInUse);
        // The shader doesn't receive the component's intensity of 5 as it is, but a value derived
        // from it.
        Near.Equal(0.3499f, bloom.bloom!.material!.GetFloat("_Intensity"));

        // One halving makes no chain, and the work texture still holds the last frame's glow.
        bloom.iterations = 1;
        _pixels.Render();
        _pixels.Shows(232, 32, Color.Black, tolerance: 0f);
        _pixels.Shows(225, 32, Color.Red);

        EngineObject.DestroyImmediate(bloom);
        Assert.Equal(0, RenderTexture.TemporariesInUse);
    }

    [Fact]
    public void ABloomQuadGlowsAroundAllButTheToggledLayersAndDoesNotFeedOnItself()
    {
        // This square is on the layer in the quad's mask and the other is not. The mask therefore
        // names the layers left out of the glow.
        AddSquare(20, Color.White).GameObject.Layer = Layers.UI;
        AddSquare(220, Color.White);
        var quad = new GameObject().AddComponent<BloomQuad>();
        (quad.mainCamera, quad.layerMask, quad.resolution, quad.iterations, quad.intensity) =
            (_camera, 1 << Layers.UI, 64, 3, 20f);
        // A frame is rendered before the shaders are set, so the quad must cope with having none
        // and start working once they arrive.
        _pixels.Render();
        (quad.bloomShader, quad.displayShader) =
            (ClientShaders.Load("CustomBloom/Bloom"), ClientShaders.Load("CustomBloom/BloomDisplay"));

        var glow = _pixels.Render().GetPixel(232, 32);
        Assert.True(glow.R > 30);
        // Three further frames must give exactly the same pixel. If the quad's own glow entered
        // its source, the value would grow from frame to frame.
        Assert.Equal(glow, _pixels.Render(3).GetPixel(232, 32));
        _pixels.Shows(32, 32, Color.Black);
        // The layer left out of the bloom is still drawn by the camera as usual.
        _pixels.Shows(25, 32, Color.White);

        EngineObject.DestroyImmediate(quad.GameObject);
        Assert.Equal(0, RenderTexture.TemporariesInUse);
    }

    /// <summary>
    /// The second value is the share of the colour that the shader lets through in this scene; it
    /// is 1 for all but Sprites-Lit.
    /// </summary>
    [Theory]
    [InlineData("Default/Sprites-Default", 1f)]
    [InlineData("Default/Sprites-Lit", 0.35f)]
    [InlineData("fx/Additive", 1f)]
    [InlineData("fx/Additive_UnscaledTime", 1f)]
    [InlineData("fx/AlphaBlend", 1f)]
    [InlineData("fx/AlphaBlend_UnscaledTime", 1f)]
    public void AShaderTakesAlphaAndDarkness(string name, float brightness)
    {
        var sprite = AddSquare(10, Color.White);
        sprite.Material!.Shader = ClientShaders.Load(name);
        LuaUtil.SetAlpha(sprite.GameObject, 0.5f);
        LuaUtil.SetDarkColor(sprite.GameObject, true, 1f, 0.5f, 0f, 1f);
        // The dark colour (1, 0.5, 0) at half alpha over black gives (0.5, 0.25, 0), times the
        // brightness. For Sprites-Lit that is (0.175, 0.0875, 0).
        _pixels.Shows(15, 32, new Color(brightness / 2f, brightness / 4f, 0f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOccludedSpriteShowsASilhouette(bool withShadow)
    {
        LuaUtil.EnableSpriteOcclusion(AddSquare(10, Color.Red).GameObject, withShadow);
        // The black sprite covers x 15 to 35 and stands in front at z -1. The red square is
        // therefore free at 12 and hidden at 17, where the silhouette's colour must appear in
        // place of black.
        PixelHost.AddSprite(new Rect(15, 0, 20, 64), Color.Black, z: -1f).Material!.Shader = Shader.Unlit;
        _pixels.Shows(12, 32, Color.Red);
        _pixels.Shows(17, 32, new Color(0.22f, 0.33f, 0.455f));
    }

    [Fact]
    public void ASoftMaskHangsFromItsTopLeftCorner()
    {
        var sprite = PixelHost.AddSprite(new Rect(0, 0, 64, 64), Color.White);
        // The matrix moves the point (10, 30) to the mask's origin, and the mask reaches 20 to the
        // right and 10 down from there. The probe (15, 25) becomes (5, -5), inside; (15, 35)
        // becomes (5, 5), above; (35, 25) becomes (25, -5), too far right.
        LuaUtil.EnableSpriteSoftMask(sprite.GameObject, null, 20f, 10f, Matrix4x4.Translate(new Vector3(-10, -30, 0)));
        _pixels.Shows(15, 25, Color.White);
        _pixels.Shows(15, 35, Color.Black);
        _pixels.Shows(35, 25, Color.Black);
    }

    [Fact]
    public void ACamerasPictureCanBeShownOnASprite()
    {
        var sprite = AddSquare(0, Color.Green);
        var picture = LuaUtil.GetCameraRenderTexture(_camera);
        // The square's scale is reset so that the picture is shown at its own size. At 256 wide
        // and centred on 228 it begins at 100, which puts the green square at 100 to 110.
        sprite.Transform.LocalScale = Vector3.One;
        LuaUtil.SetPos(sprite.GameObject, 228, 32, 0);
        LuaUtil.SetSprite(sprite.GameObject, picture, 1f);
        // The caller gives up its hold before anything is drawn, and the sprite must still be able
        // to show the picture.
        LuaUtil.ReleaseTexture(picture);
        _pixels.Shows(105, 32, Color.Green);
        _pixels.Shows(115, 32, Color.Black);
    }

    private static SpriteRenderer AddSquare(float x, Color color) => PixelHost.AddSprite(new Rect(x, 27, 10, 10), color);
}
