using System.Globalization;
using System.Text;

namespace Zerv.Lua.Modules.Json;

/// <summary>
/// A path into a JSON value: "" for the whole, "/a/0" for item 0 of member a, "~0" and "~1" standing for "~" and "/"; or
/// the same after "#", with %XX escapes.
/// </summary>
internal sealed class JsonPointer
{
    /// <summary>The token that names the place after an array's last item.</summary>
    private const string PastTheEnd = "-";

    /// <summary>How long <see cref="Set"/> may make an array, so that a pointer cannot ask for unbounded memory.</summary>
    private const int LongestArray = 1 << 24;

    private readonly string[] _tokens;

    private JsonPointer(string[] tokens) => _tokens = tokens;

    /// <summary>The pointer of the text, or null when it is none. A token holds one character per byte.</summary>
    public static JsonPointer? Parse(string text)
    {
        if (text.StartsWith('#'))
        {
            var bytes = new List<byte>();
            for (var i = 1; i < text.Length; i++)
            {
                if (text[i] != '%')
                {
                    bytes.Add((byte)text[i]);
                }
                else if (i + 2 < text.Length
                    && byte.TryParse(text.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, null, out var code))
                {
                    bytes.Add(code);
                    i += 2;
                }
                else
                {
                    return null;
                }
            }

            text = Encoding.Latin1.GetString([.. bytes]);
        }

        if (text.Length == 0)
        {
            return new([]);
        }

        if (text[0] != '/')
        {
            return null;
        }

        var tokens = text[1..].Split('/');
        for (var i = 0; i < tokens.Length; i++)
        {
            var token = tokens[i];
            for (var at = token.IndexOf('~'); at >= 0; at = token.IndexOf('~', at + 1))
            {
                if (at + 1 >= token.Length || token[at + 1] is not ('0' or '1'))
                {
                    return null;
                }
            }

            tokens[i] = token.Replace("~1", "/").Replace("~0", "~");
        }

        return new(tokens);
    }

    public bool TryGet(object? root, out object? value)
    {
        value = root;
        foreach (var token in _tokens)
        {
            switch (value)
            {
                case List<object?> items when Index(token) is { } index && index < items.Count:
                    value = items[index];
                    break;
                case OrderedDictionary<string, object?> members when members.TryGetValue(token, out var member):
                    value = member;
                    break;
                default:
                    value = null;
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Puts the value at the place, making what leads there: an array where the next token is an index or "-", else an
    /// object. A value on the way that is neither takes the place of the one there, and so does an object in place of an
    /// array that is asked for a name.
    /// </summary>
    /// <exception cref="ScriptError">The pointer asks for an array longer than this allows; nothing has changed.</exception>
    public object? Set(object? root, object? value)
    {
        if (_tokens.Length == 0)
        {
            return value;
        }

        CheckIndices(root);
        root = Container(root, _tokens[0]);
        var parent = root;
        for (var i = 0; i < _tokens.Length; i++)
        {
            var last = i == _tokens.Length - 1;
            var token = _tokens[i];
            if (parent is List<object?> items)
            {
                var index = token == PastTheEnd ? items.Count : Index(token)!.Value;
                while (items.Count <= index)
                {
                    items.Add(null);
                }

                items[index] = last ? value : Container(items[index], _tokens[i + 1]);
                parent = items[index];
            }
            else
            {
                var members = (OrderedDictionary<string, object?>)parent!;
                members[token] = last ? value : Container(members.GetValueOrDefault(token), _tokens[i + 1]);
                parent = members[token];
            }
        }

        return root;
    }

    /// <summary>Raises where <see cref="Set"/> would meet too large an index, before it has made anything.</summary>
    private void CheckIndices(object? root)
    {
        // What each step finds before it looks the token up; null where the step makes a new container.
        var found = root;
        foreach (var token in _tokens)
        {
            if (found is OrderedDictionary<string, object?> members)
            {
                found = members.GetValueOrDefault(token);
                continue;
            }

            var items = found as List<object?>;
            var index = token == PastTheEnd ? items?.Count ?? 0 : Index(token);
            if (index is not { } place)
            {
                found = null;
                continue;
            }
            if (place >= LongestArray)
            {
                throw new ScriptError($"the array index {token} is too large");
            }
            found = items is not null && place < items.Count ? items[place] : null;
        }
    }

    /// <summary>A number of a token without sign or leading zero, which only an array's item can have.</summary>
    private static int? Index(string token) =>
        token.Length > 0 && (token.Length == 1 || token[0] != '0') && token.All(char.IsAsciiDigit)
        && int.TryParse(token, CultureInfo.InvariantCulture, out var index)
            ? index
            : null;

    /// <summary>The value, or what takes its place, so that the token can be looked up in it.</summary>
    private static object Container(object? value, string token)
    {
        var wantsItem = token == PastTheEnd || Index(token) is not null;
        return value switch
        {
            List<object?> items when wantsItem => items,
            OrderedDictionary<string, object?> members => members,
            _ when wantsItem => new List<object?>(),
            _ => new OrderedDictionary<string, object?>(),
        };
    }
}
