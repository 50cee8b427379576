using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zerv.Bundles.Formats;
using Zerv.Engine.Assets;

namespace Zerv.Bundles.Sources;

/// <summary>Finds the assets that an asset names: as strings in its JSON, or in a shader's <c>@include</c> lines.</summary>
internal static partial class AssetDependencies
{
    /// <summary>The paths named, in ordinal order, whether or not such assets exist.</summary>
    public static IReadOnlyList<string> Scan(string path, ReadOnlySpan<byte> content)
    {
        var text = BundleJson.WithoutByteOrderMark(content);
        var named = Path.GetExtension(path) is ".shader" or ".glsl" ? Includes(path, text) : JsonStrings(text);
        return [.. named.Where(other => other != path && AssetPath.IsValid(other)).Distinct().Order(StringComparer.Ordinal)];
    }

    /// <summary>The given assets and all that they depend on, each once, also where dependencies form a ring.</summary>
    public static IEnumerable<string> Closure(IEnumerable<string> paths, Func<string, IEnumerable<string>> dependenciesOf)
    {
        var seen = new HashSet<string>();
        var waiting = new Queue<string>(paths);
        while (waiting.TryDequeue(out var path))
        {
            if (!seen.Add(path))
            {
                continue;
            }

            yield return path;
            foreach (var dependency in dependenciesOf(path))
            {
                waiting.Enqueue(dependency);
            }
        }
    }

    private static IEnumerable<string> Includes(string path, ReadOnlySpan<byte> source) => IncludeLine()
        .Matches(Encoding.UTF8.GetString(source))
        .Select(match => AssetPath.Resolve(AssetPath.FolderOf(path), match.Groups[1].Value))
        .OfType<string>();

    private static List<string> JsonStrings(ReadOnlySpan<byte> json)
    {
        var found = new List<string>();
        if (json.TrimStart(" \t\r\n"u8) is not [(byte)'{' or (byte)'[' or (byte)'/', ..])
        {
            return found;
        }

        var reader = new Utf8JsonReader(json, new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.String)
                {
                    found.Add(AssetStore.FileOf(reader.GetString()!));
                }
            }
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            // It only began like JSON. If it was meant to be, its importer reports where it goes wrong.
            return [];
        }

        return found;
    }

    [GeneratedRegex("""^[ \t]*@include[ \t]+"?([^"\r\n]*[^"\s])""", RegexOptions.Multiline)]
    private static partial Regex IncludeLine();
}
