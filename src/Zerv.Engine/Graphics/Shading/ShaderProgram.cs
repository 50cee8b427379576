using Zerv.Engine.Graphics.Backend;

namespace Zerv.Engine.Graphics.Shading;

/// <summary>A compiled program, with the property that feeds each of its uniforms.</summary>
internal sealed class ShaderProgram(IGpuProgram program)
{
    public IGpuProgram OnDevice { get; } = program;

    /// <summary>By slot. <c>TexelOf</c> names the texture whose size a uniform of that name would hold.</summary>
    public (PropertyId Id, UniformKind Kind, PropertyId? TexelOf)[] Inputs { get; } =
        [.. program.Uniforms.Select(uniform => (new PropertyId(uniform.Name), uniform.Kind, TexelOf(uniform.Name)))];

    private static PropertyId? TexelOf(string name) => name.EndsWith(TextureProperties.TexelSuffix, StringComparison.Ordinal)
        ? new PropertyId(name[..^TextureProperties.TexelSuffix.Length])
        : default(PropertyId?);
}
