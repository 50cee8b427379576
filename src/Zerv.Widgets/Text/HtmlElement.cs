namespace Zerv.Widgets.Text;

public enum HtmlElementType
{
    Text = 0,
    Link = 1,
    Image = 2,
    Input = 3,
    Select = 4,
    Object = 5,
    CyclicText = 6,
    CyclicTextEnd = 7,
    LinkEnd = 8,
}

/// <summary>One piece of parsed markup.</summary>
public sealed record HtmlElement(
    HtmlElementType Type, TextFormat Format, string Text = "", IReadOnlyDictionary<string, string>? Attributes = null)
{
    public string? GetText(string attribute) => Attributes?.GetValueOrDefault(attribute);

    public float GetNumber(string attribute, float fallback = 0f) => CustomData.ParseNumber(GetText(attribute)) ?? fallback;
}

/// <summary>A picture that rich text shows in place of a character; as high as the font unless a size is given.</summary>
public sealed record Emoji(string Url, float Width = 0f, float Height = 0f);
