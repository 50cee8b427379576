using Zerv.Engine.Graphics.Backend;

namespace Zerv.Engine.Graphics.Shading;

/// <summary>A shader file, parsed.</summary>
internal sealed class ShaderSource(string path)
{
    public string Path { get; } = path;

    public string Name { get; set; } = "";

    public int Queue { get; set; } = RenderQueue.Opaque;

    public PropertyBlock Defaults { get; } = new();

    /// <summary>What stands before the first pass, and belongs to all of them.</summary>
    public PassSource Shared { get; } = new()
    {
        State = new RenderState(BlendMode.Off, CullMode.Back, Compare.LessEqual, DepthWrite: true),
    };

    public List<PassSource> Passes { get; } = [];
}

internal sealed class PassSource
{
    public RenderState State;

    /// <summary>Text for both stages.</summary>
    public GlslText Common { get; } = new();

    public GlslText Vertex { get; } = new();

    public GlslText Fragment { get; } = new();
}
