namespace Zerv.Engine.Graphics.Backend;

/// <summary>The fixed-function settings of one draw.</summary>
public record struct RenderState(
    BlendMode Blend,
    CullMode Cull,
    Compare DepthTest,
    bool DepthWrite,
    bool ColorWrite = true,
    StencilMode? Stencil = null,
    PixelRect? Scissor = null);
