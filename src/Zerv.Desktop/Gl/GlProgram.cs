/*
 * Compiles and links a pair of shaders, finds their uniforms and keeps values set for them. A
 * caller finds a uniform's index in Uniforms and passes it as the slot to SetVector, SetMatrix or
 * SetTexture. Vectors and matrices go to GL at once, while textures are only remembered until Bind
 * makes the program current and binds them to their units. A failed compile or link, or an
 * unsupported uniform, ends the constructor with a ProgramException.
 */
using System.Text.RegularExpressions;
using Silk.NET.OpenGL;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Desktop.Gl;

internal sealed partial class GlProgram : GlResource, IGpuProgram
{
    private readonly uint _program;
    /// <summary>
    /// Index i here and in _slots is the same uniform, since FindUniforms adds to both together.
    /// </summary>
    private readonly List<(string Name, UniformKind Kind)> _uniforms = [];
    private readonly List<Slot> _slots = [];
    /// <summary>
    /// The index is the texture unit. The entries are the same objects as in _slots, so what
    /// SetTexture stores there is seen by Bind.
    /// </summary>
    private readonly List<Slot> _samplers = [];

    public GlProgram(GlState state, string vertexSource, string fragmentSource) : base(state)
    {
        _program = Gl.CreateProgram();
        try
        {
            Attach(ShaderType.VertexShader, vertexSource);
            Attach(ShaderType.FragmentShader, fragmentSource);
            using (State.InDriver())
            {
                Gl.LinkProgram(_program);
            }
            if (Gl.GetProgram(_program, ProgramPropertyARB.LinkStatus) == 0)
            {
                throw new ProgramException(FirstError(Gl.GetProgramInfoLog(_program)));
            }
            FindUniforms();
        }
        catch (ProgramException)
        {
            // The caller never receives this object, so the program is deleted here and no longer
            // counted as live.
            Dispose();
            throw;
        }
    }

    public IReadOnlyList<(string Name, UniformKind Kind)> Uniforms => _uniforms;

    public void SetVector(int slot, Vector4 value)
    {
        var uniform = _slots[slot];
        // GL keeps uniform values with the program, so an equal one need not be sent again. Value
        // is null until the first call, so that one is sent even if it is zero.
        if (uniform.Value == value)
        {
            return;
        }
        uniform.Value = value;
        State.UseProgram(_program);
        switch (uniform.Type)
        {
            case UniformType.Float:
                Gl.Uniform1(uniform.Location, value.X);
                break;
            case UniformType.FloatVec2:
                Gl.Uniform2(uniform.Location, value.X, value.Y);
                break;
            case UniformType.FloatVec3:
                Gl.Uniform3(uniform.Location, value.X, value.Y, value.Z);
                break;
            case UniformType.FloatVec4:
                Gl.Uniform4(uniform.Location, value);
                break;
            default:
                // For int and bool the fraction is cut off: 2.7 becomes 2, and 0.5 sets a bool to
                // false.
                Gl.Uniform1(uniform.Location, (int)value.X);
                break;
        }
    }

    public void SetMatrix(int slot, in Matrix4x4 value)
    {
        State.UseProgram(_program);
        // Column by column, as GL expects without transposing: m10 is row 1 of column 0.
        ReadOnlySpan<float> columns =
        [
            value.m00, value.m10, value.m20, value.m30, value.m01, value.m11, value.m21, value.m31,
            value.m02, value.m12, value.m22, value.m32, value.m03, value.m13, value.m23, value.m33,
        ];
        Gl.UniformMatrix4(_slots[slot].Location, 1, transpose: false, columns);
    }

    public void SetTexture(int slot, IGpuTexture texture, FilterMode filter, WrapMode wrap) =>
        _slots[slot].Sampling = ((GlTexture)texture, filter, wrap);

    /// <summary>Textures are bound only now, because uploading one disturbs the bindings of the others.</summary>
    public void Bind()
    {
        State.UseProgram(_program);
        for (var unit = 0; unit < _samplers.Count; unit++)
        {
            // A sampler that was never set has a null texture and leaves its unit as it is.
            var (texture, filter, wrap) = _samplers[unit].Sampling;
            texture?.Bind(unit, filter, wrap);
        }
    }

    protected override void Delete()
    {
        State.UseProgram(0);
        Gl.DeleteProgram(_program);
    }

    private static string FirstError(string log)
    {
        var lines = log.Split('\n', StringSplitOptions.TrimEntries);
        // Without a line that mentions an error the first one serves; Split returns at least one,
        // even for an empty log.
        return lines.FirstOrDefault(line => line.Contains("error", StringComparison.OrdinalIgnoreCase)) ?? lines[0];
    }

    // Drivers write the place as "0:12(5):", "ERROR: 0:12:" or "0(12) :".
    [GeneratedRegex(@"^\D*\d+[:(](\d+)[\d() ]*:\s*(?:error:\s*)?(.*)")]
    private static partial Regex PlacedError();

    private void Attach(ShaderType stage, string source)
    {
        var shader = Gl.CreateShader(stage);
        // Attached before compiling, so that when the compiler fails, deleting the program also
        // frees the shader.
        Gl.AttachShader(_program, shader);
        Gl.DeleteShader(shader); // It now lives as long as the program.
        Gl.ShaderSource(shader, source);
        using (State.InDriver())
        {
            Gl.CompileShader(shader);
        }
        if (Gl.GetShader(shader, ShaderParameterName.CompileStatus) == 0)
        {
            var error = FirstError(Gl.GetShaderInfoLog(shader));
            throw PlacedError().Match(error) is { Success: true } match
                ? new ProgramException(match.Groups[2].Value, stage == ShaderType.VertexShader, int.Parse(match.Groups[1].Value))
                : new ProgramException(error);
        }
    }

    private void FindUniforms()
    {
        State.UseProgram(_program);
        var count = Gl.GetProgram(_program, ProgramPropertyARB.ActiveUniforms);
        for (uint index = 0; index < count; index++)
        {
            var name = Gl.GetActiveUniform(_program, index, out var length, out var type);
            UniformKind? kind = type switch
            {
                UniformType.Float or UniformType.FloatVec2 or UniformType.FloatVec3 or UniformType.FloatVec4
                    or UniformType.Int or UniformType.Bool => UniformKind.Vector,
                UniformType.FloatMat4 => UniformKind.Matrix,
                UniformType.Sampler2D => UniformKind.Texture,
                _ => null,
            };
            // An array with more than one element has a greater length and is refused like an
            // unsupported type.
            if (kind == null || length != 1)
            {
                throw new ProgramException($"uniform {name} must be one bool, int, float, vec2, vec3, vec4, mat4 or sampler2D");
            }

            var slot = new Slot(Gl.GetUniformLocation(_program, name), type);
            _uniforms.Add((name, kind.Value));
            _slots.Add(slot);
            if (kind == UniformKind.Texture)
            {
                // The first sampler gets unit 0 and the next unit 1, matching the order in which
                // Bind walks _samplers. Uniform1 acts on the current program, hence UseProgram
                // above.
                Gl.Uniform1(slot.Location, _samplers.Count);
                _samplers.Add(slot);
            }
        }
    }

    private sealed record Slot(int Location, UniformType Type)
    {
        public Vector4? Value { get; set; }

        public (GlTexture? Texture, FilterMode Filter, WrapMode Wrap) Sampling { get; set; }
    }
}
