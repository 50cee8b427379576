namespace Zerv.Engine.Graphics.Shading;

/// <summary>GLSL gathered from several files. It remembers where each line came from, for the compiler's errors.</summary>
internal sealed class GlslText
{
    private readonly List<SourceLine> _lines = [];

    public bool IsEmpty => _lines.All(line => string.IsNullOrWhiteSpace(line.Text));

    public void Add(SourceLine line) => _lines.Add(line);

    public void Add(GlslText text) => _lines.AddRange(text._lines);

    /// <summary>Adds text that no file holds.</summary>
    public void Add(string generated) => _lines.AddRange(generated.Split('\n').Select(text => new SourceLine(text, null, 0)));

    /// <summary>Where line <paramref name="number"/> (from 1) was written, or null if it was generated.</summary>
    public SourceLine? Origin(int number) =>
        number >= 1 && number <= _lines.Count && _lines[number - 1].File != null ? _lines[number - 1] : null;

    public override string ToString() => string.Join('\n', _lines.Select(line => line.Text));
}

internal readonly record struct SourceLine(string Text, string? File, int Number);
