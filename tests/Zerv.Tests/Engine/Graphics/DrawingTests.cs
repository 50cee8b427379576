using Zerv.Engine.Graphics;
using static Zerv.Tests.PixelHost;

namespace Zerv.Tests.Engine.Graphics;

public sealed class DrawingTests : IDisposable
{
    private static readonly Rect Whole = new(0f, 0f, 64f, 64f);
    private static readonly Rect LeftHalf = new(0f, 0f, 32f, 64f);
    private static readonly Rect RightHalf = new(32f, 0f, 32f, 64f);

    private readonly PixelHost _pixels = new();
    private readonly Camera _camera;

    public DrawingTests() => _camera = _pixels.AddCamera();

    public void Dispose() => _pixels.Dispose();

    [Fact]
    public void EachSortingKeyOutranksTheOneBefore()
    {
        var (red, green) = (AddSprite(Whole, Color.Red), AddSprite(Whole, Color.Green));
        Expect(Color.Green);
        red.Transform.Position += Vector3.Back;
        Expect(Color.Red);
        green.SortingOrder = 1;
        Expect(Color.Green);
        red.SortingLayer = "Foreground";
        Expect(Color.Red);
        green.Material!.Queue++;
        Expect(Color.Green);
        green.GameObject.Layer = Layers.UI;
        _camera.CullingMask = LayerMask.GetMask("Default");
        Expect(Color.Red);
        red.Enabled = false;
        Expect(Color.Black);
    }

    [Theory]
    [InlineData("off", 0.8f, 0.4f, 0f)]
    [InlineData("alpha", 0.5f, 0.4f, 0.3f)]
    [InlineData("additive", 0.6f, 0.6f, 0.6f)]
    [InlineData("premultiplied", 0.9f, 0.6f, 0.3f)]
    [InlineData("destinationColor zero", 0.16f, 0.16f, 0f)]
    public void AMaterialChoosesItsBlending(string blend, float r, float g, float b)
    {
        _camera.BackgroundColor = new Color(0.2f, 0.4f, 0.6f);
        AddSprite(Whole, new Color(0.8f, 0.4f, 0f, 0.5f)).SharedMaterial =
            _pixels.Host.Import<Material>("Assets/a.mat", $$"""{ "shader": "Builtin/Sprite.shader", "blend": "{{blend}}" }""");
        Expect(new Color(r, g, b));
    }

    [Fact]
    public void BlocksAndInstancesTouchOnlyTheirRendererAndEqualOnesStillBatch()
    {
        var (left, right) = (AddSprite(LeftHalf, Color.White), AddSprite(RightHalf, Color.White));
        var block = new PropertyBlock();
        block.SetColor("_Color", Color.Red);

        left.SetPropertyBlock(block);
        Expect(Color.Red, Color.White, drawCalls: 2);
        right.SetPropertyBlock(block);
        block.Clear();
        Expect(Color.Red, Color.Red, drawCalls: 1);

        left.SetPropertyBlock(null);
        right.SetPropertyBlock(block);
        right.Material!.Color = Color.Blue;
        Assert.Same(right.Material, right.Material);
        Expect(Color.White, Color.Blue, drawCalls: 2);
    }

    [Fact]
    public void APictureStaysUprightFromItsFileThroughARenderTextureToTheScreenshot()
    {
        using var file = new SkiaSharp.SKBitmap(2, 2);
        file.Erase(SkiaSharp.SKColors.Blue);
        file.SetPixel(0, 0, SkiaSharp.SKColors.Red);
        _pixels.Host.Files.Add("Assets/a.png", file.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100).ToArray());
        var texture = _pixels.Host.Assets.Acquire<Sprite>("Assets/a.png")!.Texture;
        var copy = new RenderTexture(2, 2) { FilterMode = FilterMode.Point };
        Gpu.Blit(texture, copy);

        AddSprite(Whole, Color.White).Sprite = new Sprite(copy, pixelsPerUnit: 2f);

        _pixels.Shows(10, 54, Color.Red);
        _pixels.Shows(10, 10, Color.Blue);
        using var saved = SkiaSharp.SKBitmap.Decode(_pixels.Picture.EncodeToPng());
        Assert.Equal(SkiaSharp.SKColors.Red, saved.GetPixel(10, 10));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OpaqueMeshesAreLitCulledAndDepthTestedEvenWhenMirrored(bool tooLargeToBatch)
    {
        var mesh = new Mesh();
        for (var i = 0; i < (tooLargeToBatch ? 100 : 1); i++)
        {
            mesh.AddTriangles(Mesh.Cube.Indices, mesh.AddVertices(Mesh.Cube.Vertices));
        }
        var cube = AddMesh(mesh, new Material(Shader.Lit));
        cube.Transform.LocalScale = new Vector3(-40f, 40f, 10f);
        AddSprite(Whole, Color.Blue, z: 20f);
        var light = new GameObject().AddComponent<Light>();
        (light.Color, light.Intensity, Light.Ambient) = (Color.Red, 1f, new Color(0f, 0.2f, 0f));
        light.Transform.EulerAngles = new Vector3(60f, 0f, 0f);

        Expect(new Color(0.5f, 0.2f, 0f));
        _pixels.Shows(2, 2, Color.Blue);

        Gpu.InvertCulling = true;
        Expect(new Color(0f, 0.2f, 0f));
    }

    [Fact]
    public void SubMeshesTakeTheirOwnMaterialsAndFollowEdits()
    {
        var mesh = new Mesh();
        mesh.AddQuad(new Rect(-32f, -32f, 32f, 64f), default, Color32.White);
        mesh.BeginSubMesh();
        mesh.AddQuad(new Rect(0f, -32f, 32f, 64f), default, Color32.White);
        AddMesh(mesh, new Material(Shader.Unlit) { Color = Color.Yellow }, new Material(Shader.Unlit) { Color = Color.Cyan });
        Expect(Color.Yellow, Color.Cyan, drawCalls: 2);

        foreach (ref var vertex in mesh.EditVertices()[4..])
        {
            vertex.Color = Color.Blue;
        }
        Expect(Color.Yellow, Color.Blue, drawCalls: 2);
    }

    [Fact]
    public void TheStencilMasksLaterDrawsAndIsClearedEachFrame()
    {
        var mask = AddSprite(LeftHalf, Color.White);
        (mask.Material!.ColorWrite, mask.Material.Stencil) = (false, new StencilMode(Compare.Always, 1, StencilChange.Replace));
        AddSprite(Whole, Color.Red.WithAlpha(0.5f)).Material!.Stencil = new StencilMode(Compare.Equal, 1);
        Expect(new Color(0.5f, 0f, 0f), Color.Black, drawCalls: 2);

        mask.Enabled = false;
        Expect(Color.Black, Color.Black, drawCalls: 1);
    }

    [Fact]
    public void ARenderersOwnDrawsKeepTheirOrderAroundOthers()
    {
        var matrix = Matrix4x4.TRS(new Vector3(32f, 32f, 0f), Quaternion.Identity, new Vector3(64f));
        new GameObject().AddComponent<ListRenderer>().Draws.AddRange(
            new Draw(Mesh.Quad, Material.DefaultSprite, matrix)
            {
                Tint = Color.Red,
                SortingOrder = 2,
                Scissor = new(0, 0, 32, 64),
            },
            new Draw(Mesh.Quad, Material.DefaultSprite, matrix) { Tint = Color.Green },
            new Draw(Mesh.Quad, Material.DefaultSprite, matrix) { Tint = Color.Blue });
        Expect(Color.Red, Color.Blue, drawCalls: 2);

        AddSprite(Whole, Color.Yellow).SortingOrder = 1;
        Expect(Color.Red, Color.Yellow, drawCalls: 3);
    }

    [Fact]
    public void ALineHasItsWidthCornersAndCaps()
    {
        var line = new GameObject().AddComponent<LineRenderer>();
        line.Positions = [new(16f, 16f, 0f), new(48f, 16f, 0f), new(48f, 48f, 0f)];
        (line.WidthMultiplier, line.SharedMaterial) = (12f, new Material(Shader.Unlit));
        Assert.Equal([true, false, true, false], Covered());

        (line.NumCapVertices, line.NumCornerVertices) = (4, 4);
        Assert.Equal([true, false, false, true], Covered());

        // Inside the band, beside it, in the tip of the corner, and before the start.
        bool[] Covered()
        {
            var picture = _pixels.Render();
            return [.. new[] { (32, 21), (32, 23), (53, 10), (12, 16) }.Select(at => picture.GetPixel(at.Item1, at.Item2).R > 0)];
        }
    }

    [Fact]
    public void ATrailFollowsItsObjectAndFadesAway()
    {
        var trail = new GameObject().AddComponent<TrailRenderer>();
        (trail.WidthMultiplier, trail.Lifetime) = (8f, 0.5f);
        for (var x = 0; x <= 64; x += 16)
        {
            trail.Transform.Position = new Vector3(x, 32f, 0f);
            _pixels.Host.Step();
        }
        Expect(Color.White);
        _pixels.Host.StepSeconds(0.5f);
        Expect(Color.Black);
    }

    [Fact]
    public void AFrameAllocatesNothing()
    {
        for (var i = 0; i < 50; i++)
        {
            AddSprite(Whole, Color.Red, z: i % 7).Material!.SetFloat("_Unused", i);
        }
        AddMesh(Mesh.Cube, new Material(Shader.Lit));
        new GameObject().AddComponent<LineRenderer>().Positions = [Vector3.Zero, Vector3.One];
        _camera.GameObject.AddComponent<ImagePass>().Run =
            (source, destination) => Gpu.Blit(source, destination, Material.DefaultSprite);
        _pixels.Host.Step(3);

        Assert.Equal(0, Allocations.Of(() => _pixels.Host.Step(10)));
    }

    private static MeshRenderer AddMesh(Mesh mesh, params Material[] materials)
    {
        var renderer = new GameObject().AddComponent<MeshRenderer>();
        renderer.GameObject.AddComponent<MeshFilter>().Mesh = mesh;
        (renderer.SharedMaterials, renderer.Transform.Position) = (materials, new Vector3(32f, 32f, 0f));
        return renderer;
    }

    private void Expect(Color center)
    {
        _pixels.Render();
        _pixels.Shows(32, 32, center);
    }

    private void Expect(Color left, Color right, int drawCalls)
    {
        _pixels.Render();
        _pixels.Shows(16, 32, left);
        _pixels.Shows(48, 32, right);
        Assert.Equal(drawCalls, Gpu.DrawCalls);
    }

    private sealed class ListRenderer : Renderer
    {
        public List<Draw> Draws { get; } = [];

        protected override void Submit(DrawList draws) => Draws.ForEach(draw => draws.Add(draw));
    }
}

internal sealed class ImagePass : Behaviour, IImagePass
{
    public Action<RenderTexture, RenderTexture>? Run { get; set; }

    public void OnImagePass(RenderTexture source, RenderTexture destination) => Run?.Invoke(source, destination);
}
