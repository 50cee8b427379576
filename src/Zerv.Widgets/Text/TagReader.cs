using System.Net;
using System.Text.RegularExpressions;

namespace Zerv.Widgets.Text;

/// <summary>Walks the tags of XML or HTML, forgivingly: what is no well-formed tag is text.</summary>
public sealed partial class TagReader(string source)
{
    private Match? _match;
    private int _end;

    /// <summary>What stands between the previous tag and this one, or after the last, with its entities decoded.</summary>
    public string Text { get; private set; } = "";

    /// <summary>In lower case.</summary>
    public string Name => _match?.Groups["name"].Value.ToLowerInvariant() ?? "";

    public bool IsClosing => _match?.Groups["closing"].Success == true;

    /// <summary>The tag as it is written.</summary>
    public string Source => _match?.Value ?? "";

    /// <summary>By their names in lower case.</summary>
    public Dictionary<string, string> Attributes { get; private set; } = [];

    /// <summary>Moves to the next tag; false at the end, where <see cref="Text"/> holds the rest.</summary>
    public bool Next()
    {
        _match = Tag().Match(source, _end);
        Text = WebUtility.HtmlDecode(source[_end..(_match.Success ? _match.Index : source.Length)]);
        _end = _match.Success ? _match.Index + _match.Length : source.Length;
        Attributes = [];
        var (keys, values) = (_match.Groups["key"].Captures, _match.Groups["value"].Captures);
        for (var i = 0; i < keys.Count; i++)
        {
            Attributes[keys[i].Value.ToLowerInvariant()] = WebUtility.HtmlDecode(values[i].Value);
        }
        return _match.Success;
    }

    [GeneratedRegex(
        """<(?<closing>/)?(?<name>[A-Za-z]\w*)(?>\s+(?<key>[\w-]+)\s*=\s*"""
        + """(?:"(?<value>[^"]*)"|'(?<value>[^']*)'|(?<value>(?:[^\s<>/]|/(?!>))+)))*\s*/?>""")]
    private static partial Regex Tag();
}
