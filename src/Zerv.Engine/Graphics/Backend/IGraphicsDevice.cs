namespace Zerv.Engine.Graphics.Backend;

/// <summary>What the engine needs of a graphics API. Row 0 of every picture is its bottom row. Main thread only.</summary>
public interface IGraphicsDevice
{
    GraphicsInfo Info { get; }

    /// <summary>Its textures, meshes and programs that are made and not yet disposed.</summary>
    int LiveObjects { get; }

    bool CanRenderTo(TextureFormat format);

    /// <summary>Makes a texture that can be sampled and drawn into. Its contents start undefined.</summary>
    IGpuTexture CreateTexture(int width, int height, TextureFormat format);

    IGpuMesh CreateMesh();

    /// <exception cref="ProgramException">A stage does not compile, or the two do not link.</exception>
    IGpuProgram CreateProgram(string vertexSource, string fragmentSource);

    /// <summary>Every target has a depth and stencil buffer, which the device need not allocate until a draw uses it.</summary>
    void Clear(IGpuTexture target, Vector4? color, bool depthAndStencil);

    /// <summary>Draws triangles with the values last given to <paramref name="program"/>. Front faces are clockwise.</summary>
    void Draw(IGpuTexture target, IGpuProgram program, in RenderState state, IGpuMesh mesh, int firstIndex, int indexCount);

    /// <summary>Stretches one picture over another, converting its format.</summary>
    void Copy(IGpuTexture source, IGpuTexture destination);

    /// <summary>Shows a finished picture to the player.</summary>
    void Present(IGpuTexture picture);
}
