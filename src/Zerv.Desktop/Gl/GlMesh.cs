/*
 * Keeps a mesh in a vertex buffer and an index buffer, tied together by a vertex array object. The
 * constructor describes the layout of Vertex once; Write replaces the contents of both buffers,
 * and Draw then draws a range of the indices as triangles.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Desktop.Gl;

internal sealed unsafe class GlMesh : GlResource, IGpuMesh
{
    /// <summary>In the order of the input locations that every vertex stage declares.</summary>
    private static readonly (string Field, int Components)[] Attributes =
    [
        (nameof(Vertex.Position), 3), (nameof(Vertex.Color), 4), (nameof(Vertex.Uv), 2), (nameof(Vertex.Uv2), 2),
        (nameof(Vertex.Uv3), 2), (nameof(Vertex.Normal), 3), (nameof(Vertex.Tangent), 4),
    ];

    private readonly uint _array;
    private readonly uint _vertices;
    private readonly uint _indices;

    public GlMesh(GlState state) : base(state)
    {
        // Bound first, because the array object records the attribute layout and the index buffer;
        // Write and Draw therefore reach the indices by binding only the array.
        Gl.BindVertexArray(_array = Gl.GenVertexArray());
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertices = Gl.GenBuffer());
        Gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indices = Gl.GenBuffer());
        for (uint location = 0; location < Attributes.Length; location++)
        {
            var (field, components) = Attributes[location];
            // A colour is four bytes, scaled so that 255 reaches the shader as 1.
            var isColor = field == nameof(Vertex.Color);
            Gl.EnableVertexAttribArray(location);
            Gl.VertexAttribPointer(
                location, components, isColor ? VertexAttribPointerType.UnsignedByte : VertexAttribPointerType.Float,
                normalized: isColor, (uint)sizeof(Vertex), (void*)Marshal.OffsetOf<Vertex>(field));
        }
    }

    public void Write(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        Gl.BindVertexArray(_array);
        // The array object does not record this binding, so it is made again for each upload.
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertices);
        using var _ = State.InDriver();
        Gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.DynamicDraw);
        Gl.BufferData(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.DynamicDraw);
    }

    public void Draw(int firstIndex, int indexCount)
    {
        Gl.BindVertexArray(_array);
        using var _ = State.InDriver();
        // GL takes the start as a byte offset: index 6 is byte 24.
        Gl.DrawElements(
            PrimitiveType.Triangles, (uint)indexCount, DrawElementsType.UnsignedInt, (void*)(firstIndex * sizeof(int)));
    }

    protected override void Delete()
    {
        Gl.DeleteVertexArray(_array);
        Gl.DeleteBuffer(_vertices);
        Gl.DeleteBuffer(_indices);
    }
}
