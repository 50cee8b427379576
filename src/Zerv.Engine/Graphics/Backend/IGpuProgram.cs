namespace Zerv.Engine.Graphics.Backend;

/// <summary>A linked pair of shader stages. A slot is an index into <see cref="Uniforms"/>.</summary>
public interface IGpuProgram : IDisposable
{
    /// <summary>The uniforms that the stages really read.</summary>
    IReadOnlyList<(string Name, UniformKind Kind)> Uniforms { get; }

    /// <summary>Sets a number or a vector; components that the uniform lacks are ignored.</summary>
    void SetVector(int slot, Vector4 value);

    void SetMatrix(int slot, in Matrix4x4 value);

    void SetTexture(int slot, IGpuTexture texture, FilterMode filter, WrapMode wrap);
}

public enum UniformKind
{
    Vector,
    Matrix,
    Texture,
}
