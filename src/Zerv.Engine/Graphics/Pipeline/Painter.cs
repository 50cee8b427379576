/*
 * Sends meshes to the device, either at once or gathered into a batch. Begin sets the target and
 * view, Paint adds a draw to the open batch or starts over, and Flush issues what is gathered;
 * Blit skips the batch and draws a full-screen quad. All of them end in Issue, which draws pass by
 * pass. The target and view are read only when a draw is issued, so a batch must be flushed before
 * Begin or Blit changes them.
 */
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Engine.Graphics.Pipeline;

/// <summary>Turns draws into calls to the device, merging neighbours that can share one.</summary>
internal sealed class Painter(Stage stage) : IDisposable
{
    /// <summary>A larger mesh is cheaper to keep on the device than to move into a batch every frame.</summary>
    private const int MaxBatchedVertices = 2048;

    private readonly Batch _batch = new();
    private readonly ShaderInputs _inputs = new(stage);
    private readonly IGpuMesh _batchMesh = stage.Device.CreateMesh();
    private RenderTexture? _target;

    /// <summary>The first draw of the open batch, which stands for all of them.</summary>
    private (Draw Draw, PropertyBlock? Block) _open;

    public int DrawCalls { get; set; }

    public void Begin(RenderTexture target, in Matrix4x4 view, in Matrix4x4 projection)
    {
        _target = target;
        _inputs.SetView(target, view, projection);
    }

    public void Paint(in Draw draw, PropertyBlock? block)
    {
        if (draw.Mesh == null)
        {
            return;
        }
        var part = draw.Mesh.GetSubMesh(draw.SubMesh);
        var isSmall = part.VertexCount <= MaxBatchedVertices;
        // A draw that joins needs no new check of its shader, because it has the same material as
        // the draw that opened the batch.
        if (_batch.IsEmpty || !isSmall || !JoinsOpenBatch(draw, block))
        {
            Flush();
            // Only a shader with exactly one pass, marked as batchable, may merge. With two
            // passes, a merged batch would run the first for all its draws before the second for
            // any.
            if (!isSmall || Usable(draw.Material).Shader!.Passes is not [{ CanBatch: true }])
            {
                Issue(draw, block, draw.Mesh.OnDevice(), part.FirstIndex, part.IndexCount);
                return;
            }
            // One matrix and one tint must serve the whole batch, so neutral ones stand here, and
            // each draw hands its own to the batch in Add.
            _open = (draw with { Matrix = Matrix4x4.Identity, Tint = Color32.White }, block);
        }
        _batch.Add(draw, part);
    }

    /// <summary>Draws the open batch. Must be called before anything else uses the target or the painter.</summary>
    public void Flush()
    {
        if (!_batch.IsEmpty)
        {
            Issue(_open.Draw, _open.Block, _batchMesh, 0, _batch.MoveTo(_batchMesh));
            _open = default;
        }
    }

    public void Blit(Texture? source, RenderTexture destination, Material material, int pass)
    {
        if (pass < Gpu.AllPasses || (material.Shader != null && pass >= material.Shader.PassCount))
        {
            throw new ArgumentOutOfRangeException(nameof(pass), $"Material \"{material.Name}\" has no pass {pass}.");
        }
        Begin(destination, Matrix4x4.Identity, Matrix4x4.Identity);
        var quad = BuiltIns.Current.FullScreen;
        var draw = new Draw(quad, material, Matrix4x4.Identity) { Texture = source };
        // The pass number belongs to the given material. If the error material steps in, all its
        // passes run, since the number may not exist there.
        Issue(draw, null, quad.OnDevice(), 0, quad.Indices.Length, blitPass: Usable(material) == material ? pass : Gpu.AllPasses);
    }

    public void Dispose() => _batchMesh.Dispose();

    private static Material Usable(Material? material) =>
        material != null && material.Shader != null ? material : BuiltIns.Current.ErrorMaterial;

    /// <summary>
    /// Mesh, matrix and tint may differ within a batch; whatever is set once per device call must
    /// match. Property blocks are compared by value and order, so equal blocks in different objects
    /// still join.
    /// </summary>
    private bool JoinsOpenBatch(in Draw draw, PropertyBlock? block) =>
        ReferenceEquals(draw.Material, _open.Draw.Material) && ReferenceEquals(draw.Texture, _open.Draw.Texture)
        && draw.Scissor == _open.Draw.Scissor
        && PropertyBlock.Match(block, _open.Block) && PropertyBlock.Match(draw.Properties, _open.Draw.Properties);

    private void Issue(in Draw draw, PropertyBlock? block, IGpuMesh mesh, int firstIndex, int indexCount, int? blitPass = null)
    {
        var material = Usable(draw.Material);
        var passes = material.Shader!.Passes.AsSpan();
        // A negative determinant turns triangles inside out, and InvertCulling does so again, so
        // the two cancel. A scale of (-1, 1, 1) alone swaps Back and Front; with InvertCulling the
        // state stays as it is.
        var mirrored = stage.InvertCulling != draw.Matrix.Determinant < 0f;
        foreach (var pass in blitPass is >= 0 and { } only ? passes.Slice(only, 1) : passes)
        {
            var state = material.StateOf(pass) with { Scissor = draw.Scissor };
            if (blitPass != null)
            {
                // A blit must cover the target whatever its depth buffer holds and whichever way
                // the quad faces.
                state = state with { Cull = CullMode.Off, DepthTest = Compare.Always, DepthWrite = false };
            }
            else if (mirrored && state.Cull != CullMode.Off)
            {
                state.Cull = state.Cull == CullMode.Back ? CullMode.Front : CullMode.Back;
            }

            // A pass whose variant has no program uses the error shader's first pass; if that has
            // none either, the pass is skipped and not counted.
            if ((pass.GetProgram(material.Variant)
                ?? BuiltIns.Current.ErrorMaterial.Shader!.Passes[0].GetProgram("")) is { } program)
            {
                _inputs.Feed(program, draw, block, material);
                stage.Device.Draw(_target!.AsTarget(), program.OnDevice, state, mesh, firstIndex, indexCount);
                DrawCalls++;
            }
        }
    }
}
