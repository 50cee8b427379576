using Zerv.Engine.Assets;
using Zerv.Engine.Graphics.Pipeline;
using static Zerv.Engine.Graphics.Shading.StateWords;

namespace Zerv.Engine.Graphics.Shading;

/// <summary>Sorts a shader file's lines: those that start with @ are ours, the rest is GLSL.</summary>
internal sealed class ShaderParser
{
    private readonly ShaderSource shader;
    private readonly Func<string, string?>? readInclude;
    private readonly Stack<string> openFiles = [];
    private PassSource pass;
    private GlslText section;

    private ShaderParser(string path, Func<string, string?>? readInclude)
    {
        shader = new ShaderSource(path);
        this.readInclude = readInclude;
        pass = shader.Shared;
        section = pass.Common;
    }

    public static ShaderSource Parse(string text, string path, Func<string, string?>? readInclude)
    {
        var parser = new ShaderParser(path, readInclude);
        parser.Read(text, path);
        var shader = parser.shader;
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
        openFiles.Push(path);
        var number = 0;
        foreach (var raw in text.ReplaceLineEndings("\n").Split('\n'))
        {
            var line = new SourceLine(raw, path, ++number);
            if (!raw.TrimStart().StartsWith('@'))
            {
                section.Add(line);
                continue;
            }
            try
            {
                var words = Split(raw.Split("//")[0]);
                Obey(words[0], string.Join(' ', words[1..]), line);
            }
            catch (FormatException e)
            {
                throw new ContentException(path, $"line {number}", e.Message);
            }
        }
        openFiles.Pop();
    }

    private void Obey(string directive, string value, SourceLine line)
    {
        switch (directive)
        {
            case "@shader":
                shader.Name = value;
                break;
            case "@queue":
                shader.Queue = Queue(value);
                break;
            case "@property":
                Declare(value, line);
                break;
            case "@include":
                Include(value);
                break;
            case "@pass":
                shader.Passes.Add(pass = new PassSource { State = shader.Shared.State });
                section = pass.Common;
                break;
            case "@vertex":
                section = pass.Vertex;
                break;
            case "@fragment":
                section = pass.Fragment;
                break;
            default:
                pass.State = directive switch
                {
                    "@blend" => pass.State with { Blend = Blend(value) },
                    "@cull" => pass.State with { Cull = Named<CullMode>(value) },
                    "@depthTest" => pass.State with { DepthTest = Named<Compare>(value) },
                    "@depthWrite" => pass.State with { DepthWrite = Switch(value) },
                    "@colorWrite" => pass.State with { ColorWrite = Switch(value) },
                    "@stencil" => pass.State with { Stencil = Stencil(value) },
                    _ => throw new FormatException($"there is no directive {directive}"),
                };
                break;
        }
    }

    private void Declare(string text, SourceLine line)
    {
        var defaults = shader.Defaults;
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
                defaults.SetVector(TextureProperties.TilingOf(name), TextureProperties.NoTiling);
                glsl = TextureProperties.Declaration(name);
                break;
            default:
                throw Expected("float NAME N, color or vector NAME N N N N, matrix NAME, or texture NAME FALLBACK", text);
        }
        shader.Shared.Common.Add(line with { Text = glsl });
    }

    private void Include(string name)
    {
        var path = Resolve(name.Trim('"'));
        if (openFiles.Contains(path))
        {
            throw new FormatException($"{path} includes itself");
        }
        Read(readInclude?.Invoke(path) ?? throw new FormatException($"there is no file {path}"), path);
    }

    private string Resolve(string name)
    {
        var parts = name.StartsWith("Assets/", StringComparison.Ordinal) ? [] : openFiles.Peek().Split('/')[..^1].ToList();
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
