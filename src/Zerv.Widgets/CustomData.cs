using System.Globalization;
using System.Text.RegularExpressions;

namespace Zerv.Widgets;

/// <summary>Reads the tagged values in a widget's custom data, as in "&lt;BaseSize&gt;1.2&lt;/BaseSize&gt;".</summary>
public static class CustomData
{
    /// <summary>
    /// The text between the first pair of tags on one line, or null. The tag is a pattern that matches in any letter case, but
    /// only tags spelt exactly like it are taken off.
    /// </summary>
    public static string? Get(string content, string tag)
    {
        var (opening, closing) = ($"<{tag}>", $"</{tag}>");
        var match = Regex.Match(content, $"{opening}.*?{closing}", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        return match.Success ? match.Value.Replace(opening, "").Replace(closing, "") : null;
    }

    internal static float? GetNumber(string content, string tag) => ParseNumber(Get(content, tag));

    internal static Color? GetColor(string content, string tag) => Markup.ParseColor(Get(content, tag));

    internal static float? ParseNumber(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number)
            ? number
            : null;
}
