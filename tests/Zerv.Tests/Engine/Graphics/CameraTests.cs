using Zerv.Engine.Graphics;
using static Zerv.Tests.PixelHost;

namespace Zerv.Tests.Engine.Graphics;

public sealed class CameraTests : IDisposable
{
    private readonly PixelHost _pixels = new();
    private readonly Camera _camera;

    public CameraTests() => _camera = _pixels.AddCamera();

    public void Dispose() => _pixels.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOverlayCamerasImagePassesSeeTheWholePictureInOrder(bool hdr)
    {
        AddSprite(new Rect(0f, 32f, 64f, 32f), Color.Red);
        AddSprite(new Rect(0f, 0f, 32f, 32f), Color.Green).GameObject.Layer = Layers.UI;
        var overlay = _pixels.AddCamera();
        (overlay.ClearMode, overlay.CullingMask, overlay.AllowHdr) = (ClearMode.Depth, LayerMask.GetMask("UI"), hdr);
        (_camera.Depth, _camera.CullingMask) = (-1f, LayerMask.GetMask("Default"));
        AddPass(overlay, "1.0 - c");
        AddPass(overlay, "c * 0.5");
        overlay.GameObject.AddComponent<ImagePass>(); // Draws nothing, so changes nothing.

        _pixels.Render(frames: 2);

        _pixels.Shows(16, 48, new Color(0f, 0.5f, 0.5f));
        _pixels.Shows(16, 16, new Color(0.5f, 0f, 0.5f));
        _pixels.Shows(48, 16, Color.Gray);
        Assert.Equal(0, RenderTexture.TemporariesInUse);
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.75f)]
    public void OnlyAnHdrCameraKeepsColoursAboveOne(bool hdr, float red)
    {
        AddSprite(new Rect(0f, 0f, 64f, 64f), Color.White).Material!.Color = new Color(3f, 0f, 0f);
        _camera.AllowHdr = hdr;
        AddPass(_camera, "c * 0.25");
        _pixels.Shows(32, 32, new Color(red, 0f, 0f));
    }

    [Fact]
    public void ACallbackCanRenderAnotherCameraIntoATextureForThisFrame()
    {
        var other = _pixels.AddCamera();
        (other.Enabled, other.CullingMask, other.BackgroundColor) = (false, 0, Color.Cyan);
        other.TargetTexture = new RenderTexture(8, 8);
        AddSprite(new Rect(0f, 0f, 64f, 64f), Color.White).SharedMaterial =
            MaterialOf("uniform sampler2D _Mirror;", "texture(_Mirror, vUv)");
        _camera.GameObject.AddComponent<BeforeRender>().Run = () =>
        {
            other.Render();
            Assert.Same(_camera, Camera.Current);
            Shader.Globals.SetTexture("_Mirror", other.TargetTexture);
        };

        _pixels.Shows(32, 32, Color.Cyan);
        Assert.Null(Camera.Current);
    }

    [Fact]
    public void AGrabHoldsTheOpaquePictureForTransparentDraws()
    {
        AddSprite(new Rect(0f, 32f, 32f, 32f), Color.Red).QueueOverride = RenderQueue.Opaque;
        AddSprite(new Rect(0f, 32f, 32f, 32f), Color.Blue);
        AddSprite(new Rect(32f, 0f, 32f, 64f), Color.White).SharedMaterial =
            MaterialOf("@queue transparent\nuniform sampler2D _Behind;", "texture(_Behind, screenUv() - vec2(0.5, 0.0))");
        var buffer = new CommandBuffer();
        buffer.GetTemporary("_Behind");
        buffer.Grab("_Behind");
        buffer.ReleaseTemporary("_Behind");
        _camera.AddCommandBuffer(CameraStage.BeforeTransparent, buffer);

        _pixels.Shows(16, 48, Color.Blue);
        _pixels.Shows(48, 48, Color.Red);
        _pixels.Shows(48, 16, Color.Black);
        Assert.Equal(0, RenderTexture.TemporariesInUse);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ConversionsAgreeWithThePictureAndWithEachOther(bool orthographic)
    {
        _pixels.Host.Device.Resolution = new Vector2Int(96, 64);
        (_camera.Orthographic, _camera.Transform.EulerAngles) = (orthographic, new Vector3(10f, -5f, 20f));
        var point = new Vector3(40f, 25f, 0f);
        AddSprite(new Rect(37f, 22f, 6f, 6f), Color.Red);

        var onScreen = _camera.WorldToScreenPoint(point);
        _pixels.Shows((int)onScreen.X, (int)onScreen.Y, Color.Red);
        Near.Equal(Vector3.Dot(point - _camera.Transform.Position, _camera.Transform.Forward), onScreen.Z);
        Near.Equal(point, _camera.ScreenToWorldPoint(onScreen));
        var ray = _camera.ScreenPointToRay(onScreen);
        Near.Equal(point, ray.GetPoint(Vector3.Distance(ray.Origin, point)));
    }

    [Fact]
    public void ThePoolReusesTexturesAndReportsADoubleRelease()
    {
        var first = RenderTexture.GetTemporary(8, 8);
        RenderTexture.ReleaseTemporary(first);
        RenderTexture.ReleaseTemporary(first);
        Assert.Contains("released twice", Assert.Single(_pixels.Host.TakeErrors()));

        Assert.NotSame(first, RenderTexture.GetTemporary(8, 8, TextureFormat.RgbaHalf));
        Assert.Same(first, RenderTexture.GetTemporary(8, 8));
        Assert.NotSame(first, RenderTexture.GetTemporary(8, 8));

        RenderTexture.ReleaseTemporary(first);
        _pixels.Host.StepSeconds(2f);
        Assert.True(first == null);
    }

    [Fact]
    public void TheScreenCanBeCapturedIntoEveryTargetFormat()
    {
        _camera.BackgroundColor = Color.Red;
        _pixels.Render();
        foreach (var format in Enum.GetValues<TextureFormat>().Where(Gpu.CanRenderTo))
        {
            var copy = new RenderTexture(16, 16, format);
            Gpu.CaptureScreen(copy);
            Assert.Equal((format, (Color32)Color.Red), (format, copy.ToTexture2D().GetPixel(8, 8)));
        }
    }

    private static Material MaterialOf(string header, string color) =>
        new(Shader.Parse($"@shader Test\n{header}\n@fragment\nvec4 fragment() {{ return {color}; }}"));

    private static void AddPass(Camera camera, string formula)
    {
        var material =
            MaterialOf("@property texture _MainTex black\n#define c texture(_MainTex, vUv).rgb", $"vec4({formula}, 1.0)");
        camera.GameObject.AddComponent<ImagePass>().Run = (source, destination) => Gpu.Blit(source, destination, material);
    }

    private sealed class BeforeRender : Behaviour, IBeforeRender
    {
        public Action? Run { get; set; }

        public void OnBeforeRender(Camera camera) => Run?.Invoke();
    }
}
