/*
 * Turns a marked-up string into a flat list of elements, each carrying the format in force where
 * it stands. BracketsToHtml rewrites bracket tags in a single regex pass, so that Parse has only
 * one syntax to read. Parse walks the tags with a TagReader and keeps a stack of the open ones;
 * Open pushes a tag and takes the inner format from Restyle, and Close pops back to the outer one.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Zerv.Widgets.Text;

/// <summary>Reads the two markups: HTML-like tags, and [bracket] tags. An unknown or malformed tag shows as it is.</summary>
public static partial class Markup
{
    private static readonly Dictionary<string, Color> ColorNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["gray"] = Color.Gray,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["cyan"] = Color.Cyan,
        ["magenta"] = Color.Magenta,
    };

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or the name of a basic colour.</summary>
    public static Color? ParseColor(string? text) =>
        Color.TryParse(text, out var color) || ColorNames.TryGetValue(text ?? "", out color) ? color : null;

    /// <summary>
    /// The ampersand goes first; otherwise the one in a fresh "&amp;lt;" would be escaped again.
    /// </summary>
    public static string Escape(string text) => text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");

    /// <summary>Rewrites bracket tags as HTML-like ones. "\[" is a plain bracket.</summary>
    public static string BracketsToHtml(string text) => BracketTag().Replace(text, static match =>
    {
        // Encoded because the value ends up between quotes, where a quote of its own would end it.
        // TagReader decodes it again.
        var (name, value) = (match.Groups["name"].Value, WebUtility.HtmlEncode(match.Groups["value"].Value));
        // For example, [size=20] becomes a font tag with size="20", and [/size] closes a font tag.
        // Names outside the list, such as b, stay as they are and take no attribute.
        var (tag, attribute) = name switch
        {
            "color" or "size" => ("font", name),
            "font" => ("font", "face"),
            "url" => ("a", "href"),
            "align" => ("p", "align"),
            "cycle" => ("cyc", "i"),
            _ => (name, null),
        };
        return match.Value == @"\[" ? "["
            : match.Groups["src"].Success ? $"<img src=\"{WebUtility.HtmlEncode(match.Groups["src"].Value)}\"/>"
            : match.Groups["closing"].Success ? $"</{tag}>"
            : attribute is null ? $"<{tag}>"
            : $"<{tag} {attribute}=\"{value}\">";
    });

    public static List<HtmlElement> Parse(string html, TextFormat format)
    {
        var elements = new List<HtmlElement>();
        // Each entry keeps the format from outside its tag, which is what closing the tag brings
        // back.
        var open = new Stack<(string Tag, TextFormat Outer)>();
        var reader = new TagReader(html);
        while (reader.Next())
        {
            var (tag, isInCycle) = (reader.Name, open.TryPeek(out var top) && top.Tag == "cyc");
            // Text that ends at the closing cyc tag is held back here, because Close hands it over
            // in the CyclicTextEnd element.
            AddText(isInCycle && reader.Source == "</cyc>" ? "" : reader.Text);
            if (reader.IsClosing && open.Any(entry => entry.Tag == tag))
            {
                Close(tag);
            }
            else if (!(reader.IsClosing ? tag is "img" or "input" or "select" or "object" : Open(tag)))
            {
                // Reached by an unknown opening tag, and by a closing tag that matches nothing
                // open, unless it belongs to a kind that encloses nothing, such as img.
                AddText(reader.Source);
            }
        }
        AddText(reader.Text);
        return elements;

        void AddText(string text)
        {
            if (text.Length > 0)
            {
                elements.Add(new HtmlElement(HtmlElementType.Text, format, text));
            }
        }

        void Close(string tag)
        {
            // Also closes whatever was left open inside: closing b while i is still open within it
            // pops i, then b. The caller has checked that the tag is on the stack, so the loop
            // ends.
            for (var closed = ""; closed != tag;)
            {
                (closed, format) = open.Pop();
                if (closed is "a" or "cyc")
                {
                    var type = closed == "a" ? HtmlElementType.LinkEnd : HtmlElementType.CyclicTextEnd;
                    // Has no attributes, so its "href" reads as null, which is how TextField ends
                    // the link.
                    elements.Add(new HtmlElement(type, format, reader.Text));
                }
                AddText(closed == "p" ? "\n" : "");
            }
        }

        bool Open(string tag)
        {
            var attributes = reader.Attributes;
            var type = tag switch
            {
                "a" => HtmlElementType.Link,
                "img" => HtmlElementType.Image,
                "input" => HtmlElementType.Input,
                "select" => HtmlElementType.Select,
                "object" => HtmlElementType.Object,
                "cyc" => HtmlElementType.CyclicText,
                _ => HtmlElementType.Text,
            };
            if (type != HtmlElementType.Text)
            {
                // TextField reads the pace of a cycle under this name; without an "i" it is 0,
                // which means no cycling.
                attributes["interval"] = attributes.GetValueOrDefault("i", "0");
                elements.Add(new HtmlElement(type, format, "", attributes));
            }
            // A paragraph breaks the line only when something precedes it that does not end in a
            // break. The first one adds nothing, and two in a row get a single break, from the
            // closing of the former.
            AddText(tag == "br" || (tag == "p" && elements is [.., { Text: not [.., '\n'] }]) ? "\n" : "");
            if (Restyle(format, tag, attributes) is not { } inner)
            {
                return tag == "br" || type != HtmlElementType.Text;
            }
            // The outer format must be pushed before the next line replaces it.
            open.Push((tag, format));
            format = inner;
            return true;
        }
    }

    /// <summary>The format inside a tag; null for a tag that encloses nothing.</summary>
    private static TextFormat? Restyle(TextFormat outer, string tag, Dictionary<string, string> attributes)
    {
        if (tag is not ("b" or "i" or "u" or "s" or "a" or "p" or "font" or "cyc"))
        {
            return null;
        }
        // A copy, because elements already in the list hold the outer format.
        var format = outer.Clone();
        format.Bold |= tag == "b";
        format.Italic |= tag == "i";
        format.Underline |= tag is "u" or "a";
        format.Strikethrough |= tag == "s";
        // Here and below, an attribute that is missing or, except for the face, unreadable leaves
        // the outer value in force.
        format.Color = ParseColor(attributes.GetValueOrDefault("color")) ?? format.Color;
        format.FontSize = CustomData.ParseNumber(attributes.GetValueOrDefault("size")) ?? format.FontSize;
        format.Font = attributes.GetValueOrDefault("face") ?? format.Font;
        format.Align = Enum.TryParse<Align>(attributes.GetValueOrDefault("align"), true, out var align) ? align : format.Align;
        return format;
    }

    [GeneratedRegex(
        @"\\\[|\[img\](?<src>[^\[]*)\[/img\]"
        + @"|\[(?<closing>/)?(?<name>[bius]|color|size|font|url|align|cycle)(=(?<value>[^\[\]]*))?\]")]
    private static partial Regex BracketTag();
}
