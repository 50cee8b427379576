using System.Text.RegularExpressions;

namespace Zerv.Client.App.Helpers;

/// <summary>Reads tags out of rich text.</summary>
public static partial class RichTextTags
{
    [GeneratedRegex("""<img\b[^<>]*?\bsrc\s*=\s*["']?\s*(?<imgUrl>[^\s"'<>]*)[^<>]*?/?\s*>""", RegexOptions.IgnoreCase)]
    private static partial Regex ImageTag { get; }

    /// <summary>The source address of each image tag, which may be empty.</summary>
    public static string[] GetImageUrls(string text) => [.. ImageTag.Matches(text).Select(match => match.Groups["imgUrl"].Value)];

    /// <summary>
    /// The text between the first pair of tags on one line, or null. The tag is a pattern and matches in any letter case, but
    /// only tags that are spelt exactly so are taken off the result.
    /// </summary>
    public static string? GetCustomUIData(string content, string tag) =>
        Regex.Match(content, $"<{tag}>.*?</{tag}>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)
            is { Success: true } match
            ? match.Value.Replace($"<{tag}>", "").Replace($"</{tag}>", "")
            : null;
}
