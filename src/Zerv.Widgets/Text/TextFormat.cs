namespace Zerv.Widgets.Text;

/// <summary>How a text looks. A text follows every change of its own format.</summary>
public sealed class TextFormat
{
    /// <summary>The size of the blot behind each glyph, as a share of the font size.</summary>
    public float substrate;

    /// <summary>Whether the blot is a square, rather than of the glyph's shape.</summary>
    public bool absoluteSize;

    public Color substrateColor;
    public Texture2D? substrateTex;
    public float perlinNoiseThreshold;
    public float perlinNoiseEdge;
    public Color perlinNoiseEdgeColor;
    public Color fadeColor;
    public Texture2D? perlinNoiseTex;
    public Texture2D? fadeTex;

    /// <summary>An installed font's name or a bitmap font's address; empty for <see cref="UIConfig.DefaultFont"/>.</summary>
    public string? Font { get; set => Set(ref field, value); } = "";

    public float FontSize { get; set => Set(ref field, value); } = 24f;

    public Color Color { get; set => Set(ref field, value); } = Color.White;

    public bool Bold { get; set => Set(ref field, value); }

    public bool Italic { get; set => Set(ref field, value); }

    public bool Underline { get; set => Set(ref field, value); }

    public bool Strikethrough { get; set => Set(ref field, value); }

    public Align Align { get; set => Set(ref field, value); }

    public VerticalAlign VerticalAlign { get; set => Set(ref field, value); }

    public float LineSpacing { get; set => Set(ref field, value); }

    public float LetterSpacing { get; set => Set(ref field, value); }

    /// <summary>A transparent one is not drawn.</summary>
    public Color Outline { get; set => Set(ref field, value); }

    public float OutlineWidth { get; set => Set(ref field, value); } = 2f;

    /// <summary>A transparent one is not drawn.</summary>
    public Color Shadow { get; set => Set(ref field, value); }

    public Vector2 ShadowOffset { get; set => Set(ref field, value); } = new(0f, 2f);

    internal Action? Changed { get; set; }

    internal string FontName => string.IsNullOrEmpty(Font) ? UIConfig.DefaultFont : Font;

    public TextFormat Clone()
    {
        var copy = (TextFormat)MemberwiseClone();
        copy.Changed = null;
        return copy;
    }

    private void Set<T>(ref T setting, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(setting, value))
        {
            setting = value;
            Changed?.Invoke();
        }
    }
}
