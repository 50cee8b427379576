/*
 * Compares the engine's sprite rendering with a hand-written GL batch of the same picture at the
 * same places. Each benchmark has its own setup: SetUpGl prepares all GL state and vertices once,
 * so StraightToGl only uploads and draws, while SetUpSprites builds a world with a camera and one
 * renderer per sprite, which Sprites steps. Both take their positions from _centers and their
 * texture from Disc, and both end by waiting for GL to finish.
 */
using BenchmarkDotNet.Attributes;
using Silk.NET.OpenGL;
using Zerv.Desktop;
using Zerv.Desktop.Gl;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Benchmarks.Graphics;

/// <summary>
/// Target: a frame of 2,000 blended sprites takes at most 1.25 times the same quads sent straight to GL in one batch.
/// </summary>
public class SpriteBenchmarks
{
    private const int Count = 2000, Side = 64, Width = 1334, Height = 750;

    private const string VertexSource = """
        #version 330 core
        layout(location = 0) in vec4 corner;
        out vec2 uv;
        void main() { gl_Position = vec4(corner.xy, 0.0, 1.0); uv = corner.zw; }
        """;

    private const string FragmentSource = """
        #version 330 core
        uniform sampler2D picture;
        in vec2 uv;
        out vec4 color;
        void main() { color = texture(picture, uv); }
        """;

    private readonly Vector2[] _centers = Scatter();
    private GameWindow _window = null!;
    private World? _world;
    private Vector4[] _corners = [];

    [GlobalSetup(Target = nameof(StraightToGl))]
    public unsafe void SetUpGl()
    {
        _window = new GameWindow("Benchmark", Width, Height, offscreen: true);
        var gl = _window.Gl;
        // Drawing goes to a texture of the window's size, attached as the colour buffer of a
        // framebuffer that stays bound for the benchmark.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, gl.GenFramebuffer());
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D,
            Upload(new Texture2D(Width, Height)), 0);
        // This upload must come last: it leaves the disc bound to texture unit 0, which the
        // sampler reads by default. Uploading the target picture afterwards would make the shader
        // sample the texture it draws to.
        Upload(Disc());
        gl.Viewport(0, 0, Width, Height);
        gl.Enable(EnableCap.Blend);
        gl.BlendFuncSeparate(
            BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);

        var program = gl.CreateProgram();
        foreach (var (stage, source)
            in new[] { (ShaderType.VertexShader, VertexSource), (ShaderType.FragmentShader, FragmentSource) })
        {
            var shader = gl.CreateShader(stage);
            gl.ShaderSource(shader, source);
            gl.CompileShader(shader);
            gl.AttachShader(program, shader);
        }
        gl.LinkProgram(program);
        gl.UseProgram(program);

        Vector2[] quad = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];
        // Six vertices a sprite make 12,000 in all. Pixels from the centre become clip
        // coordinates: a sprite at (0, 0) has its upper right corner at (32 / 1334 * 2, 32 / 750 *
        // 2), about (0.048, 0.085). The last two components carry the texture coordinate.
        _corners = [..
            from center in _centers
            from uv in quad
            select new Vector4((center + (uv - new Vector2(0.5f)) * Side) / new Vector2(Width, Height) * 2f, uv.X, uv.Y)];
        gl.BindVertexArray(gl.GenVertexArray());
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, gl.GenBuffer());
        gl.EnableVertexAttribArray(0);
        // The attribute records the buffer bound at this moment, so the buffer must be bound
        // first. Null is an offset of zero into it, and a stride of 0 means tightly packed.
        gl.VertexAttribPointer(0, 4, VertexAttribPointerType.Float, false, 0, null);

        uint Upload(Texture2D picture)
        {
            var texture = gl.GenTexture();
            gl.BindTexture(TextureTarget.Texture2D, texture);
            gl.TexImage2D<byte>(
                TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)picture.Width, (uint)picture.Height, 0, PixelFormat.Rgba,
                PixelType.UnsignedByte, picture.Bytes);
            // GL's default minifying filter needs mipmaps, and only level 0 is uploaded; without
            // this the texture would be incomplete and could not be sampled properly.
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
            return texture;
        }
    }

    [GlobalSetup(Target = nameof(Sprites))]
    public void SetUpSprites()
    {
        _window = new GameWindow("Benchmark", Width, Height, offscreen: true);
        _world = new World(new Host().Provide<IGraphicsDevice>(new GlDevice(_window)));
        var camera = new GameObject().AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Transform.Position) = (true, Height / 2f, Vector3.Back);
        // At one pixel per unit the 64-pixel picture is 64 units wide, so the pixel positions in
        // _centers serve as world positions unchanged.
        var sprite = new Sprite(Disc(), pixelsPerUnit: 1f);
        foreach (var center in _centers)
        {
            var renderer = new GameObject().AddComponent<SpriteRenderer>();
            (renderer.Sprite, renderer.Transform.Position) = (sprite, new Vector3(center, 0f));
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The world is null when only SetUpGl has run. It goes before the window, whose GL context
        // its graphics device uses.
        _world?.Dispose();
        _window.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void StraightToGl()
    {
        var gl = _window.Gl;
        gl.Clear(ClearBufferMask.ColorBufferBit);
        gl.BufferData<Vector4>(BufferTargetARB.ArrayBuffer, _corners, BufferUsageARB.DynamicDraw);
        gl.DrawArrays(PrimitiveType.Triangles, 0, (uint)_corners.Length);
        // GL calls may return before the work is done; waiting here brings the drawing itself into
        // the measured time.
        gl.Finish();
    }

    [Benchmark]
    public void Sprites()
    {
        _world!.Step();
        _window.Gl.Finish();
    }

    private static Vector2[] Scatter()
    {
        // The fixed seed gives both benchmarks the same layout, and so the same overlap to blend.
        var random = new Random(1);
        // Leaving out one side keeps each sprite wholly in view: centres reach at most 635 across,
        // and 635 + 32 = 667 is half the width.
        var room = new Vector2(Width - Side, Height - Side);
        return [.. Enumerable.Range(0, Count)
            .Select(_ => new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * room)];
    }

    private static Texture2D Disc()
    {
        var texture = new Texture2D(Side, Side);
        for (var i = 0; i < Side * Side; i++)
        {
            // The distance runs from 0 at pixel (32, 32) to about 0.71 at pixel (0, 0), so alpha
            // falls from 0.9 to about 0.19. No pixel is fully opaque or fully clear, so blending
            // matters for each.
            var fromCenter = Vector2.Distance(new Vector2(i % Side, i / Side), new Vector2(Side / 2f)) / Side;
            texture.Pixels[i] = new Color(1f, fromCenter, 0.2f, 0.9f - fromCenter);
        }
        return texture;
    }
}
