/*
 * Stands in for a graphics API by accepting each call and doing no drawing. One private class
 * serves as texture, mesh and program alike, and its writes and uniform setters do nothing.
 * Creating such an object raises the device's live count and disposing it lowers the count, so
 * leaks can still be seen without a display.
 */
namespace Zerv.Engine.Graphics.Backend;

/// <summary>
/// The device of a world without a display. Cameras, callbacks, sorting and batching all run, nothing is drawn, and
/// every picture reads back as transparent black.
/// </summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public GraphicsInfo Info { get; } = new("Null", "none", "0");

    public int LiveObjects { get; private set; }

    public bool CanRenderTo(TextureFormat format) => format != TextureFormat.Alpha8;

    public IGpuTexture CreateTexture(int width, int height, TextureFormat format) => new Resource(this);

    public IGpuMesh CreateMesh() => new Resource(this);

    public IGpuProgram CreateProgram(string vertexSource, string fragmentSource) => new Resource(this);

    public void Clear(IGpuTexture target, Vector4? color, bool depthAndStencil) { }

    public void Draw(IGpuTexture target, IGpuProgram program, in RenderState state, IGpuMesh mesh, int firstIndex, int indexCount)
    {
    }

    public void Copy(IGpuTexture source, IGpuTexture destination) { }

    public void Present(IGpuTexture picture) { }

    private sealed class Resource : IGpuTexture, IGpuMesh, IGpuProgram
    {
        private NullGraphicsDevice? _device;

        public Resource(NullGraphicsDevice device)
        {
            _device = device;
            device.LiveObjects++;
        }

        /// <summary>
        /// Slots are indices into this list, so an empty one offers callers no slot to set.
        /// </summary>
        public IReadOnlyList<(string Name, UniformKind Kind)> Uniforms => [];

        /// <summary>
        /// The caller's buffer must be zeroed, or it would keep whatever it held before.
        /// </summary>
        public void Read(Span<byte> pixels) => pixels.Clear();

        public void Write(int firstRow, int rowCount, ReadOnlySpan<byte> pixels) { }

        public void Write(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices) { }

        public void SetVector(int slot, Vector4 value) { }

        public void SetMatrix(int slot, in Matrix4x4 value) { }

        public void SetTexture(int slot, IGpuTexture texture, FilterMode filter, WrapMode wrap) { }

        public void Dispose()
        {
            // The reference doubles as the not-yet-disposed mark. With two live objects, disposing
            // one of them twice leaves the count at 1, not 0.
            if (_device is { } device)
            {
                device.LiveObjects--;
                _device = null;
            }
        }
    }
}
