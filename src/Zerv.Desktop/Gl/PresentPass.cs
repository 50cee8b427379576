using Silk.NET.OpenGL;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Desktop.Gl;

/// <summary>
/// Draws the finished picture into the window with a small program of its own. A framebuffer blit would do the same, but a
/// software driver keeps the window's rows the other way round from a texture's, so that its blit into the window turns
/// the picture over, and it compiles that blit several times more slowly than a program: tens of milliseconds at the first
/// frame.
/// </summary>
internal sealed class PresentPass
{
    // Four corners as a strip, made from the vertex's number, so that no buffer is needed.
    private const string VertexSource = """
        #version 330 core
        out vec2 uv;
        void main()
        {
            uv = vec2(gl_VertexID & 1, gl_VertexID >> 1);
            gl_Position = vec4(uv * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330 core
        uniform sampler2D picture;
        in vec2 uv;
        out vec4 color;
        void main()
        {
            color = vec4(texture(picture, uv).rgb, 1.0);
        }
        """;

    private static readonly RenderState Opaque = new(BlendMode.Off, CullMode.Off, Compare.Always, DepthWrite: false);

    private readonly GlState _state;
    private readonly GlProgram _program;
    private readonly uint _corners;

    public PresentPass(GlState state)
    {
        _state = state;
        _program = new GlProgram(state, VertexSource, FragmentSource);
        _corners = state.Gl.GenVertexArray();
    }

    /// <param name="area">Where the picture goes in the window, in its pixels from the lower left.</param>
    public void Draw(GlTexture picture, PixelRect area)
    {
        var gl = _state.Gl;
        _state.BindFramebuffer(0);
        gl.Viewport(area.X, area.Y, (uint)area.Width, (uint)area.Height);
        _state.Apply(Opaque);
        var sameSize = picture.Width == area.Width && picture.Height == area.Height;
        _program.SetTexture(0, picture, sameSize ? FilterMode.Point : FilterMode.Bilinear, WrapMode.Clamp);
        _program.Bind();
        gl.BindVertexArray(_corners);
        using var _ = _state.InDriver();
        gl.DrawArrays(PrimitiveType.TriangleStrip, 0, 4);
    }
}
