using System.Text.RegularExpressions;

namespace Zerv.Client.App.Helpers;

/// <summary>Reads tags out of rich text.</summary>
public static partial class RichTextTags
{
    [GeneratedRegex("""<img\b[^<>]*?\bsrc\s*=\s*["']?\s*(?<imgUrl>[^\s"'<>]*)[^<>]*?/?\s*>""", RegexOptions.IgnoreCase)]
    private static partial Regex ImageTag { get; }

    /// <summary>The source address of each image tag, which may be empty.</summary>
    public static string[] GetImageUrls(string text) => [.. ImageTag.Matches(text).Select(match => match.Groups["imgUrl"].Value)];
}
