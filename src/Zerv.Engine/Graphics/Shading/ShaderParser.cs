/*
 * Parses a shader file into a ShaderSource: shared text and state, property defaults, and a list
 * of passes. Read walks the lines, adding plain ones to the current section and handing those that
 * start with @ to Obey. Obey changes settings or moves the current pass and section, which begin
 * at the shared pass's common text. Includes call Read again on the same parser, so they write
 * into whatever section is current. A parser serves one call of Parse.
 */
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics.Pipeline;
using static Zerv.Engine.Graphics.Shading.StateWords;

namespace Zerv.Engine.Graphics.Shading;

/// <summary>Sorts a shader file's lines: those that start with @ are ours, the rest is GLSL.</summary>
internal sealed class ShaderParser
{
    private readonly ShaderSource _shader;
    private readonly Func<string, string?>? _readInclude;
    /// <summary>
    /// Paths of the files being read, innermost on top. The top is the base for relative includes,
    /// and the whole stack reveals a file that includes itself.
    /// </summary>
    private readonly Stack<string> _openFiles = [];
    private PassSource _pass;
    private GlslText _section;

    private ShaderParser(string path, Func<string, string?>? readInclude)
    {
        _shader = new ShaderSource(path);
        _readInclude = readInclude;
        _pass = _shader.Shared;
        _section = _pass.Common;
    }

    public static ShaderSource Parse(string text, string path, Func<string, string?>? readInclude)
    {
        var parser = new ShaderParser(path, readInclude);
        parser.Read(text, path);
        var shader = parser._shader;
        if (shader.Name == "")
        {
            throw new ContentException(path, "line 1", "the file has no @shader NAME line");
        }
        if (shader.Passes.Count == 0)
        {
            shader.Passes.Add(new PassSource { State = shader.Shared.State });
        }
        return shader;
    }

    private void Read(string text, string path)
    {
        _openFiles.Push(path);
        var number = 0;
        foreach (var raw in text.ReplaceLineEndings("\n").Split('\n'))
        {
            // The number counts directives too, although they do not enter the GLSL, so the
            // recorded origin matches the file.
            var line = new SourceLine(raw, path, ++number);
            if (!raw.TrimStart().StartsWith('@'))
            {
                _section.Add(line);
                continue;
            }
            try
            {
                var words = Split(raw.Split("//")[0]);
                Obey(words[0], string.Join(' ', words[1..]), line);
            }
            catch (FormatException e)
            {
                // The helpers that read values know nothing of files, so the place is added here.
                throw new ContentException(path, $"line {number}", e.Message);
            }
        }
        _openFiles.Pop();
    }

    private void Obey(string directive, string value, SourceLine line)
    {
        switch (directive)
        {
            case "@shader":
                _shader.Name = value;
                break;
            case "@queue":
                _shader.Queue = Queue(value);
                break;
            case "@property":
                Declare(value, line);
                break;
            case "@include":
                Include(value);
                break;
            case "@pass":
                _shader.Passes.Add(_pass = new PassSource { State = _shader.Shared.State });
                _section = _pass.Common;
                break;
            case "@vertex":
                _section = _pass.Vertex;
                break;
            case "@fragment":
                _section = _pass.Fragment;
                break;
            default:
                // What is left is a render state setting, which replaces one field and keeps the
                // others.
                _pass.State = directive switch
                {
                    "@blend" => _pass.State with { Blend = Blend(value) },
                    "@cull" => _pass.State with { Cull = Named<CullMode>(value) },
                    "@depthTest" => _pass.State with { DepthTest = Named<Compare>(value) },
                    "@depthWrite" => _pass.State with { DepthWrite = Switch(value) },
                    "@colorWrite" => _pass.State with { ColorWrite = Switch(value) },
                    "@stencil" => _pass.State with { Stencil = Stencil(value) },
                    _ => throw new FormatException($"there is no directive {directive}"),
                };
                break;
        }
    }

    /// <summary>
    /// Records a property's default and declares its uniform. "float _Gloss 0.5" stores 0.5 and
    /// yields "uniform float _Gloss;". The words must fit one of the patterns exactly, in count as
    /// well as kind.
    /// </summary>
    private void Declare(string text, SourceLine line)
    {
        var defaults = _shader.Defaults;
        string glsl;
        switch (Split(text))
        {
            case ["float", var name, var value]:
                defaults.SetFloat(name, Number(value));
                glsl = $"uniform float {name};";
                break;
            case ["color" or "vector", var name, var x, var y, var z, var w]:
                defaults.SetVector(name, new Vector4(Number(x), Number(y), Number(z), Number(w)));
                glsl = $"uniform vec4 {name};";
                break;
            case ["matrix", var name]:
                defaults.SetMatrix(name, Matrix4x4.Identity);
                glsl = $"uniform mat4 {name};";
                break;
            case ["texture", var name, var fallback]:
                defaults.SetTexture(
                    name, BuiltIns.Current.Plain(fallback) ?? throw Expected("white, black, gray or clear", fallback));
                // A texture's tiling is a property in its own right, so it needs a default that
                // leaves coordinates unchanged.
                defaults.SetVector(TextureProperties.TilingOf(name), TextureProperties.NoTiling);
                glsl = TextureProperties.Declaration(name);
                break;
            default:
                throw Expected("float NAME N, color or vector NAME N N N N, matrix NAME, or texture NAME FALLBACK", text);
        }
        _shader.Shared.Common.Add(line with { Text = glsl });
    }

    private void Include(string name)
    {
        var path = Resolve(name.Trim('"'));
        // Only files still open count, so including the same file twice in a row is allowed.
        if (_openFiles.Contains(path))
        {
            throw new FormatException($"{path} includes itself");
        }
        // Without a reader, an include fails just like a missing file.
        Read(_readInclude?.Invoke(path) ?? throw new FormatException($"there is no file {path}"), path);
    }

    /// <summary>
    /// Paths from "Assets/" stand alone; others start in the current file's folder. From
    /// "Assets/Shaders/a.glsl", "../Common/b.glsl" drops "Shaders" and gives
    /// "Assets/Common/b.glsl". Resolving the dots also matters to the self-include test, which
    /// compares paths as text.
    /// </summary>
    private string Resolve(string name)
    {
        var parts = name.StartsWith("Assets/", StringComparison.Ordinal) ? [] : _openFiles.Peek().Split('/')[..^1].ToList();
        foreach (var part in name.Split('/'))
        {
            if (part == ".." && parts.Count > 0)
            {
                parts.RemoveAt(parts.Count - 1);
            }
            else if (part != ".")
            {
                parts.Add(part);
            }
        }
        return string.Join('/', parts);
    }
}
