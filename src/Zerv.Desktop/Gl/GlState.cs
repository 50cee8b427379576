using System.Collections.Concurrent;
using System.Diagnostics;
using Silk.NET.OpenGL;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Desktop.Gl;

/// <summary>The context's current settings, remembered so that the driver hears only of changes.</summary>
internal sealed class GlState
{
    private static readonly BlendingFactor[] BlendFactors =
    [
        BlendingFactor.Zero, BlendingFactor.One, BlendingFactor.SrcColor, BlendingFactor.OneMinusSrcColor,
        BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.DstColor, BlendingFactor.OneMinusDstColor,
        BlendingFactor.DstAlpha, BlendingFactor.OneMinusDstAlpha,
    ];

    private static readonly StencilOp[] StencilChanges =
        [StencilOp.Keep, StencilOp.Zero, StencilOp.Replace, StencilOp.Incr, StencilOp.Decr, StencilOp.Invert];

    private readonly ConcurrentQueue<GlResource> _abandoned = new();
    private RenderState? _applied;
    private uint _program;
    private long _driverTicks;

    public GlState(GL gl)
    {
        Gl = gl;
        gl.FrontFace(FrontFaceDirection.CW);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        gl.Disable(EnableCap.Dither);
    }

    public GL Gl { get; }

    /// <summary>Textures, meshes and programs made and not yet deleted. Main thread only, as deletion is.</summary>
    public int LiveObjects { get; set; }

    /// <summary>
    /// How long the calls that make the driver work have taken on this thread: draws, clears, copies, uploads, read-backs
    /// and compiles. A software driver finishes earlier drawing there before it can go on, so this is the time a frame
    /// spends in the driver rather than in our own code. The small calls that only set state are not counted.
    /// </summary>
    public TimeSpan DriverTime => Stopwatch.GetElapsedTime(0, _driverTicks);

    /// <summary>The texture being drawn into, or null when it is the window or is not known.</summary>
    public GlTexture? Target { get; set; }

    public void BindFramebuffer(uint framebuffer)
    {
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        Target = null;
    }

    public void UseProgram(uint program)
    {
        if (_program != program)
        {
            Gl.UseProgram(_program = program);
        }
    }

    /// <summary>Lifts the masks and the scissor, which also hold back clears and copies.</summary>
    public void AllowAllWrites()
    {
        Gl.Disable(EnableCap.ScissorTest);
        Gl.ColorMask(true, true, true, true);
        Gl.DepthMask(true);
        Gl.StencilMask(byte.MaxValue);
        _applied = null;
    }

    public void Apply(in RenderState state)
    {
        if (_applied == state)
        {
            return;
        }
        _applied = state;

        if (Switch(EnableCap.Blend, state.Blend != BlendMode.Off))
        {
            Gl.BlendFuncSeparate(
                BlendFactors[(int)state.Blend.Source], BlendFactors[(int)state.Blend.Destination],
                BlendFactors[(int)state.Blend.SourceAlpha], BlendFactors[(int)state.Blend.DestinationAlpha]);
        }
        if (Switch(EnableCap.CullFace, state.Cull != CullMode.Off))
        {
            Gl.CullFace(state.Cull == CullMode.Back ? TriangleFace.Back : TriangleFace.Front);
        }
        if (Switch(EnableCap.DepthTest, state.DepthWrite || state.DepthTest != Compare.Always))
        {
            Gl.DepthFunc(ToGl(state.DepthTest));
            Gl.DepthMask(state.DepthWrite);
        }
        Switch(EnableCap.StencilTest, state.Stencil != null);
        if (state.Stencil is { } stencil)
        {
            Gl.StencilFunc(ToGl(stencil.Test), stencil.Reference, stencil.ReadMask);
            Gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilChanges[(int)stencil.OnPass]);
            Gl.StencilMask(stencil.WriteMask);
        }
        Switch(EnableCap.ScissorTest, state.Scissor != null);
        if (state.Scissor is { } area)
        {
            Gl.Scissor(area.X, area.Y, (uint)Math.Max(area.Width, 0), (uint)Math.Max(area.Height, 0));
        }
        Gl.ColorMask(state.ColorWrite, state.ColorWrite, state.ColorWrite, state.ColorWrite);
    }

    /// <summary>Counts the time until it is disposed as the driver's: <c>using (State.InDriver()) Gl.DrawElements(...)</c>.</summary>
    public DriverCall InDriver() => new(this);

    /// <summary>Takes a resource that nobody disposed. Safe on the finaliser thread.</summary>
    public void Abandon(GlResource resource) => _abandoned.Enqueue(resource);

    public void DeleteAbandoned()
    {
        while (_abandoned.TryDequeue(out var resource))
        {
            resource.Dispose();
        }
    }

    // Compare lists the functions in GL's own order.
    private static GLEnum ToGl(Compare compare) => GLEnum.Never + (int)compare;

    private bool Switch(EnableCap capability, bool on)
    {
        if (on)
        {
            Gl.Enable(capability);
        }
        else
        {
            Gl.Disable(capability);
        }
        return on;
    }

    public readonly ref struct DriverCall(GlState state)
    {
        private readonly long _start = Stopwatch.GetTimestamp();

        public void Dispose() => state._driverTicks += Stopwatch.GetTimestamp() - _start;
    }
}
