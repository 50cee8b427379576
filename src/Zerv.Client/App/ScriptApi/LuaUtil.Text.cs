using System.Globalization;
using Zerv.Client.App.Helpers;

namespace Zerv.Client.App.ScriptApi;

// Texts: number formats, and what rich text and widget data hold.
public sealed partial class LuaUtil
{
    /// <param name="formatRule">A .NET numeric format.</param>
    public static string FormatNum(int num, string formatRule = "000") => num.ToString(formatRule, CultureInfo.InvariantCulture);

    /// <inheritdoc cref="RichTextTags.GetImageUrls"/>
    public static string[] GetHtmlImageUrlList(string sHtmlText) => RichTextTags.GetImageUrls(sHtmlText);

    /// <inheritdoc cref="Widgets.CustomData.Get"/>
    public static string? GetCustomUIData(string content, string tag) => Widgets.CustomData.Get(content, tag);
}
