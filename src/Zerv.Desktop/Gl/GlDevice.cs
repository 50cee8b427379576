/*
 * Carries out the engine's drawing calls on OpenGL, with one GlState shared by the textures,
 * meshes and programs it creates. Clear and Draw work on a texture as the target; Present then
 * scales a finished one into the window, or just waits for the driver when the window is
 * offscreen. Depth is used on demand: Clear can discard it, and Draw asks for it when the render
 * state needs it. Calls into GL need the window's context to be current on the calling thread.
 */
using Silk.NET.OpenGL;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Desktop.Gl;

/// <summary>Draws with OpenGL 3.3 core into textures, and scales the finished one into a window.</summary>
public sealed class GlDevice : IGraphicsDevice
{
    private readonly GameWindow _window;
    private readonly GL _gl;
    private readonly GlState _state;
    private PresentPass? _present;

    public GlDevice(GameWindow window)
    {
        _window = window;
        _gl = window.Gl;
        _state = new GlState(_gl);
    }

    public GraphicsInfo Info => new("OpenGL", _gl.GetStringS(StringName.Renderer), _gl.GetStringS(StringName.Version));

    public int LiveObjects => _state.LiveObjects;

    /// <inheritdoc cref="GlState.DriverTime"/>
    public TimeSpan DriverTime => _state.DriverTime;

    // GL 3.3 requires every colour format of ours to be renderable.
    public bool CanRenderTo(TextureFormat format) => format != TextureFormat.Alpha8;

    public IGpuTexture CreateTexture(int width, int height, TextureFormat format) => new GlTexture(_state, width, height, format);

    public IGpuMesh CreateMesh() => new GlMesh(_state);

    public IGpuProgram CreateProgram(string vertexSource, string fragmentSource) =>
        new GlProgram(_state, vertexSource, fragmentSource);

    public void Clear(IGpuTexture target, Vector4? color, bool depthAndStencil)
    {
        var texture = (GlTexture)target;
        texture.BindAsTarget();
        // glClear obeys the write masks, which an earlier draw may have narrowed.
        _state.AllowAllWrites();
        if (color is { } value)
        {
            _gl.ClearColor(value.X, value.Y, value.Z, value.W);
            using var _ = _state.InDriver();
            _gl.Clear(ClearBufferMask.ColorBufferBit);
        }
        if (depthAndStencil)
        {
            texture.DiscardDepth();
        }
    }

    public void Draw(IGpuTexture target, IGpuProgram program, in RenderState state, IGpuMesh mesh, int firstIndex, int indexCount)
    {
        var texture = (GlTexture)target;
        texture.BindAsTarget();

        // Against an empty depth buffer the usual tests always pass. Leaving them out spares a 2D frame the buffer
        // altogether, which matters on a software driver.
        var effective = state;
        // Less and LessEqual pass against the far depth of an empty buffer, but a test such as
        // Greater would fail there, so it keeps the buffer. A draw that writes depth keeps it too,
        // since later draws are tested against what it wrote.
        if (!texture.DepthInUse && !state.DepthWrite && state.DepthTest is Compare.Less or Compare.LessEqual)
        {
            effective.DepthTest = Compare.Always;
        }
        // The stencil is discarded together with the depth, so using it alone also calls for the
        // buffer.
        if (effective.DepthWrite || effective.DepthTest != Compare.Always || effective.Stencil != null)
        {
            texture.UseDepth();
        }

        _state.Apply(effective);
        ((GlProgram)program).Bind();
        ((GlMesh)mesh).Draw(firstIndex, indexCount);
    }

    public void Copy(IGpuTexture source, IGpuTexture destination)
    {
        var target = (GlTexture)destination;
        Stretch((GlTexture)source, target.Framebuffer, new PixelRect(0, 0, target.Width, target.Height));
    }

    public void Present(IGpuTexture picture)
    {
        // Finalizers run on a thread without the GL context, so they only hand their objects over.
        // Those are deleted here, before the offscreen return, so that both kinds of window
        // release them.
        _state.DeleteAbandoned();
        if (!_window.IsOnScreen)
        {
            // Nobody sees the window, but the frame's drawing must not pile up behind later frames.
            using var _ = _state.InDriver();
            _gl.Finish();
            return;
        }

        var source = (GlTexture)picture;
        var area = _window.Fit(source.Width, source.Height);
        // Only a picture that leaves bars needs them painted black: 800 x 400 in a 1600 x 1000
        // window leaves 100 pixels above and below.
        if ((area.Width, area.Height) != _window.PixelSize)
        {
            _state.BindFramebuffer(0);
            _state.AllowAllWrites();
            _gl.ClearColor(0, 0, 0, 1);
            using var _ = _state.InDriver();
            _gl.Clear(ClearBufferMask.ColorBufferBit);
        }
        (_present ??= new PresentPass(_state)).Draw(source, area);
        _window.Swap();
    }

    private void Stretch(GlTexture source, uint framebuffer, PixelRect area)
    {
        var from = source.Framebuffer;
        _state.BindFramebuffer(framebuffer);
        _state.AllowAllWrites();
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, from);
        // At equal sizes each pixel has exactly one source, so it is copied unblended.
        var sameSize = source.Width == area.Width && source.Height == area.Height;
        using var _ = _state.InDriver();
        _gl.BlitFramebuffer(
            0, 0, source.Width, source.Height, area.X, area.Y, area.X + area.Width, area.Y + area.Height,
            ClearBufferMask.ColorBufferBit, sameSize ? BlitFramebufferFilter.Nearest : BlitFramebufferFilter.Linear);
    }
}
