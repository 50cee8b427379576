/*
 * Shows a text by wrapping a TextField node, to which most members pass their values. The text is
 * kept as it was given and goes to the node through ShowText, which runs again when a setting
 * changes how it is shown and which subclasses override. Sizes travel both ways: the node's Fitted
 * event sets the widget's size, and Resized hands the widget's size to the node. SetUp, called
 * once the widget is built and wired, turns custom data into effects.
 */
namespace Zerv.Widgets.Text;

/// <summary>A text. It takes the size of what it says until it is given a size or another <see cref="AutoSize"/>.</summary>
public class GTextField : GObject
{
    private const string FadeMaskPath = "Assets/Art/TextureSingle/UI/fade_mask.png";

    /// <summary>
    /// The text before markup is read; Brackets needs it to show the text anew.
    /// </summary>
    private string _text = "";

    public GTextField()
    {
        TextField = AddNode(new TextField());
        // Setting Size leads to Resized, which gives the node the size it already has.
        TextField.Fitted += () => Size = TextField.Size;
    }

    public TextField TextField { get; }

    public TextFormat TextFormat => TextField.TextFormat;

    public override NGraphics? Graphics => TextField.Graphics;

    public override string? Text
    {
        get => _text;
        set
        {
            // Null is stored as an empty string, so the getter here does not return null;
            // GTextInput relies on that.
            _text = value ?? "";
            ShowText(_text);
        }
    }

    /// <summary>Whether [bracket] markup is read.</summary>
    public bool Brackets
    {
        get;
        set
        {
            field = value;
            ShowText(_text);
        }
    }

    public Color Color { get => TextFormat.Color; set => TextFormat.Color = value; }

    public float FontSize { get => TextFormat.FontSize; set => TextFormat.FontSize = value; }

    public AutoSize AutoSize { get => TextField.AutoSize; set => TextField.AutoSize = value; }

    public virtual bool SingleLine { get => TextField.SingleLine; set => TextField.SingleLine = value; }

    public bool punctuationFormat { get => TextField.punctuationFormat; set => TextField.punctuationFormat = value; }

    public bool htmlObjAutolayout { get => TextField.htmlObjAutolayout; set => TextField.htmlObjAutolayout = value; }

    /// <summary>The size of the text itself.</summary>
    public Vector2 TextSize => TextField.TextSize;

    /// <summary>
    /// Counts the text as given, with any bracket markup. "a中" gives 3, and an emoji made of two
    /// UTF-16 units gives 4.
    /// </summary>
    public float textBytesLength => GetTextBytes(Text);

    /// <summary>
    /// WidgetProperty looks here for names that the widget itself lacks, so packages can set the
    /// format's properties directly on a text.
    /// </summary>
    internal override object? Details => TextFormat;

    private protected override bool IsSolid => true;

    /// <summary>Counts 1 for each UTF-16 unit below 256 and 2 for any other.</summary>
    public int GetTextBytes(string? str) => str?.Sum(unit => unit < 256 ? 1 : 2) ?? 0;

    /// <inheritdoc cref="TextField.ApplyCurvedTextLineStyle"/>
    public void ApplyCurvedTextLineStyle(
        float centralAngle, float arclength, float anchor = 0f, float curvedLineOffsetX = 0f, float curvedLineOffsetY = 0f,
        float glyphAngle = -1f) =>
        TextField.ApplyCurvedTextLineStyle(centralAngle, arclength, anchor, curvedLineOffsetX, curvedLineOffsetY, glyphAngle);

    public void ApplyNormalTextLineStyle() => TextField.ApplyNormalTextLineStyle();

    /// <inheritdoc cref="TextField.EnableSubstrate"/>
    public void EnableSubstrate(float radius, Color color, bool absolute = true, string? texture = null) =>
        TextField.EnableSubstrate(radius, color, absolute, texture);

    public void DisableSubstrate() => TextField.DisableSubstrate();

    /// <inheritdoc cref="TextField.EnablePerlinNoiseAdditive"/>
    public void EnablePerlinNoiseAddtive(
        float threshold, Color fadeColor, float edge = 0f, Color edgeColor = default, string? perlinNoiseTex = null,
        string? fadeTex = null) =>
        TextField.EnablePerlinNoiseAdditive(threshold, fadeColor, edge, edgeColor, perlinNoiseTex, fadeTex);

    public void DisablePerlinNoiseAddtive() => TextField.DisablePerlinNoiseAdditive();

    protected internal override void SetUp()
    {
        base.SetUp();
        // Effects are read from string data alone; any other data is left untouched.
        if (Data is not string data)
        {
            return;
        }
        // Needs both the colour and the size; with either missing there is no substrate. A missing
        // "BaseAlpha" means opaque.
        if (CustomData.GetColor(data, "BaseCol") is { } color && CustomData.GetNumber(data, "BaseSize") is { } size)
        {
            EnableSubstrate(size, color.WithAlpha(CustomData.GetNumber(data, "BaseAlpha") ?? 1f));
        }
        // A missing, zero or negative value fails the pattern and leaves the noise off.
        if (CustomData.GetNumber(data, "NoiseVal") is > 0f and var noise)
        {
            var fade = CustomData.GetColor(data, "FadeCol");
            // The mask goes with a given "FadeCol"; without one, the fade is blue and has no mask.
            EnablePerlinNoiseAddtive(noise, fade ?? Color.Blue, 0f, Color.White, null, fade is null ? null : FadeMaskPath);
        }
    }

    protected override void Resized(Vector2 growth)
    {
        base.Resized(growth);
        TextField.Size = Size;
    }

    private protected virtual void ShowText(string text)
    {
        if (Brackets)
        {
            // Escaping comes first, so that HTML typed in the text shows as characters. The other
            // way round, it would spoil the tags made from brackets.
            TextField.HtmlText = Markup.BracketsToHtml(Markup.Escape(text));
        }
        else
        {
            TextField.Text = text;
        }
    }
}
