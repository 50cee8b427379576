/*
 * Compiles one pass on demand, once for each keyword string, and keeps the results until disposal.
 * GetProgram looks in the cache and calls Compile on a miss. Compile has Assemble gather the text
 * of each stage, appends a generated main, and hands both to the device. When that fails, the
 * GlslText that was built leads the error back to the line in the source file.
 */
using System.Text.RegularExpressions;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics.Backend;
using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics.Shading;

/// <summary>One pass of a shader, and the programs compiled from it so far.</summary>
internal sealed partial class ShaderPass(ShaderSource shader, PassSource pass) : IDisposable
{
    /// <summary>
    /// A null entry marks a failed compile, so the error is logged once and not at each draw. The
    /// key is the exact text, so the same keywords in another order make another entry.
    /// </summary>
    private readonly Dictionary<string, ShaderProgram?> _variants = [];

    public RenderState State => pass.State;

    /// <summary>Batching moves vertices into world space, so it would mislead a pass that looks at object space.</summary>
    public bool CanBatch { get; } = !ObjectSpace().IsMatch(
        $"{shader.Shared.Common} {shader.Shared.Vertex} {shader.Shared.Fragment} {pass.Common} {pass.Vertex} {pass.Fragment}");

    /// <summary>The program for some keywords, separated by spaces; null when it does not compile.</summary>
    public ShaderProgram? GetProgram(string keywords)
    {
        if (!_variants.TryGetValue(keywords, out var program))
        {
            _variants[keywords] = program = Compile(keywords);
        }
        return program;
    }

    public void Dispose()
    {
        foreach (var program in _variants.Values)
        {
            program?.OnDevice.Dispose();
        }
        _variants.Clear();
    }

    [GeneratedRegex(@"\b(inPosition|inNormal|inTangent|_ObjectToWorld|_WorldToObject)\b")]
    private static partial Regex ObjectSpace();

    [GeneratedRegex(@"\bvoid\s+vertex\s*\(")]
    private static partial Regex VertexFunction();

    private ShaderProgram? Compile(string keywords)
    {
        // VERTEX is defined for this stage alone, so common text can tell the two apart.
        var vertex = Assemble("VERTEX " + keywords, shader.Shared.Vertex, pass.Vertex);
        var uv = shader.Defaults.Has(PropertyId.MainTex) ? "tiled(_MainTex, inUv)" : "inUv";
        // The vertex function is optional and called only if the text defines it; fragment() is
        // called regardless, so a shader must supply it.
        var own = VertexFunction().IsMatch(vertex.ToString()) ? "vertex();" : "";
        vertex.Add($"void main() {{ gl_Position = toClip(worldPosition()); vUv = {uv}; vColor = inColor; {own} }}");

        var fragment = Assemble(keywords, shader.Shared.Fragment, pass.Fragment);
        fragment.Add("void main() { outColor = fragment(); }");

        try
        {
            return new ShaderProgram(Stage.Current.Device.CreateProgram(vertex.ToString(), fragment.ToString()));
        }
        catch (ProgramException e)
        {
            // The reported line counts through the whole assembled text. Generated lines have no
            // file, so an error there names the shader and the pass, numbered from 0.
            var error = (e.InVertexStage ? vertex : fragment).Origin(e.Line) is { File: { } file } line
                ? new ContentException(file, $"line {line.Number}", e.Message)
                : new ContentException(shader.Path, $"pass {shader.Passes.IndexOf(pass)}", e.Message);
            Log.Error(error.Message);
            return null;
        }
    }

    /// <summary>
    /// The order matters: #version must lead, the defines must precede the text that tests them,
    /// and shared text comes before the pass's own so that the pass can use it.
    /// </summary>
    private GlslText Assemble(string defines, GlslText sharedStage, GlslText ownStage)
    {
        var text = new GlslText();
        text.Add("#version 330 core");
        foreach (var name in StateWords.Split(defines))
        {
            text.Add($"#define {name}");
        }
        text.Add(BuiltIns.Prelude);
        text.Add(shader.Shared.Common);
        text.Add(pass.Common);
        text.Add(sharedStage);
        text.Add(ownStage);
        return text;
    }
}
