using System.Text;
using System.Text.RegularExpressions;

namespace Zerv.Tests.Client;

/// <summary>
/// Holds <c>Zerv.Client</c> to the floors of docs/architecture.md: a file names nothing of a floor above its own. Namespaces
/// follow the folders, so every type is reached through the name of its folder's namespace: by a <c>using</c>, by its full
/// name, or by a name relative to one of the file's enclosing namespaces.
/// </summary>
public sealed partial class FloorTests
{
    private const string Client = "Zerv.Client";

    /// <summary>They name every floor by design: these files, by their paths, and no other of the same name.</summary>
    private static readonly string[] Lists =
        ["App/Scripting/LuaCallCsList.cs", "App/Boot/InstanceLife.cs", "App/Boot/SoftRestart.cs"];

    private static readonly Floors Table = Floors.Read(Repository.Read("docs/architecture.md"));

    private static readonly string ProjectFolder = Path.Combine(Repository.Root, "src", Client);

    /// <summary>The files of the project, by their paths below its folder.</summary>
    private static readonly Lazy<List<string>> Files = new(() => Directory
        .EnumerateFiles(ProjectFolder, "*.cs", SearchOption.AllDirectories)
        .Select(path => Path.GetRelativePath(ProjectFolder, path).Replace('\\', '/'))
        .Where(path => !path.StartsWith("obj/", StringComparison.Ordinal) && !path.StartsWith("bin/", StringComparison.Ordinal))
        .ToList());

    /// <summary>Every namespace of the project, with those that enclose them.</summary>
    private static readonly Lazy<HashSet<string>> Declared = new(() =>
    [
        .. from path in Files.Value
           let folder = Path.GetDirectoryName(path)!.Split('/', StringSplitOptions.RemoveEmptyEntries)
           from parts in Enumerable.Range(0, folder.Length + 1)
           select string.Join('.', ["Zerv", "Client", .. folder[..parts]]),
        "Zerv",
    ]);

    [Fact]
    public void NoFileReachesUpAFloor()
    {
        var files = Files.Value;
        Assert.NotEmpty(files);

        var found = files.Where(path => !Lists.Contains(path))
            .SelectMany(path => Table.Check(path, File.ReadAllText(Path.Combine(ProjectFolder, path))))
            .ToList();
        Assert.True(found.Count == 0, string.Join('\n', found));
        Assert.All(Lists, list => Assert.Contains(list, files));
    }

    [Theory]
    [InlineData("using Zerv.Client.UI;", "Zerv.Client.UI")]
    [InlineData("using static Zerv.Client.App.Boot.Launch;", "Zerv.Client.App.Boot.Launch")]
    [InlineData("using Windows = Zerv.Client.UI.UIManager;", "Zerv.Client.UI.UIManager")]
    [InlineData("class A { object B => global::Zerv.Client.Media.SoundManager.Instance; }", "global::Zerv.Client.Media.SoundManager")]
    [InlineData("class A { object B => Client.Story.StoryUtil.X; }", "Client.Story.StoryUtil.X")]
    [InlineData("class A { object B => Localization.LocalizationManager.Singleton; }", "Localization.LocalizationManager")]
    [InlineData("class A { object B => Config.BaseConfig.Singleton; }", "")]
    [InlineData("using Zerv.Client.App.Helpers; // not Zerv.Client.UI\nclass A { string B = \"Zerv.Client.UI\"; }", "")]
    [InlineData("class A { string B => $\"{{Zerv.Client.UI}} {Zerv.Client.UI.UIManager.X}\"; }", "Zerv.Client.UI.UIManager.X")]
    [InlineData("class A { string B => $@\"\"\"{Media.SoundManager.Singleton:x}\"; }", "Media.SoundManager.Singleton")]
    [InlineData("class A { string B => $\"Zerv.Client.UI {(C ? \"Zerv.Client.UI\" : D)} {{Zerv.Client.UI}}\"; }", "")]
    public void AReachUpIsNamedWithItsFile(string code, string reference)
    {
        var found = Table.Check("App/Runtime/Probe.cs", $"namespace Zerv.Client.App.Runtime;\n{code}\n").ToList();
        if (reference.Length == 0)
        {
            Assert.Empty(found);
        }
        else
        {
            Assert.StartsWith($"App/Runtime/Probe.cs names {reference}", Assert.Single(found), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void EveryFolderHasItsFloorAndItsNamespace()
    {
        Assert.Contains("has no floor", Assert.Single(Table.Check("Elsewhere/A.cs", "namespace Zerv.Client.Elsewhere;")));
        Assert.Contains("namespace Zerv.Client.UI", Assert.Single(Table.Check("UI/A.cs", "namespace Zerv.Client.Media;")));
    }

    /// <summary>The floors by the namespaces of their folders; 0 is the top.</summary>
    private sealed partial class Floors(Dictionary<string, int> byNamespace)
    {
        /// <summary>
        /// The rows of the table "| Floor | Folders |", top floor first, each folder in backticks, <c>{a,b}</c> for several.
        /// </summary>
        public static Floors Read(string architecture)
        {
            var rows = architecture.ReplaceLineEndings("\n").Split('\n')
                .SkipWhile(line => !line.StartsWith("| Floor | Folders |", StringComparison.Ordinal))
                .Skip(2)
                .TakeWhile(line => line.StartsWith('|'))
                .ToList();
            var floors = new Dictionary<string, int>();
            for (var floor = 0; floor < rows.Count; floor++)
            {
                foreach (Match folder in Quoted().Matches(rows[floor].Split('|')[2]))
                {
                    foreach (var one in Expand(folder.Groups[1].Value))
                    {
                        floors.Add($"{Client}.{one.Replace('/', '.')}", floor);
                    }
                }
            }
            return new Floors(floors);
        }

        /// <summary>What the file at this path below the project's folder names above its floor, one line each.</summary>
        public IEnumerable<string> Check(string path, string text)
        {
            var folder = Path.GetDirectoryName(path)!.Replace('\\', '/');
            var own = folder.Length == 0 ? Client : $"{Client}.{folder.Replace('/', '.')}";
            var code = Code(text);
            var declared = Namespace().Match(code);
            if (!declared.Success || declared.Groups[1].Value != own)
            {
                yield return $"{path} must declare namespace {own}, after its folder";
                yield break;
            }
            if (FloorOf(own) is not { } floor)
            {
                yield return $"{path}: its folder has no floor in docs/architecture.md";
                yield break;
            }

            var names = Using().Matches(code).Select(match => match.Groups["name"].Value)
                .Concat(Dotted().Matches(code).Select(match => match.Value))
                .Distinct();
            foreach (var name in names)
            {
                if (FloorOf(Resolve(name, own)) is { } target && target < floor)
                {
                    yield return $"{path} names {name}, a floor up ({Floor(target)} from {Floor(floor)})";
                }
            }
        }

        /// <summary>
        /// The full name, as the compiler looks it up: in the enclosing namespaces from the innermost out, so that
        /// "Services.Update.X" in Zerv.Client.Services.Net reaches Zerv.Client.Services.Update.
        /// </summary>
        private static string Resolve(string name, string own)
        {
            if (name.StartsWith("global::", StringComparison.Ordinal))
            {
                return name["global::".Length..];
            }
            var first = name.Split('.')[0];
            for (var outer = own; outer.Length > 0; outer = outer.Contains('.') ? outer[..outer.LastIndexOf('.')] : "")
            {
                if (Declared.Value.Contains($"{outer}.{first}"))
                {
                    return $"{outer}.{name}";
                }
            }
            return name;
        }

        private static string Floor(int floor) => $"floor {floor + 1}";

        private static bool IsWithin(string name, string outer) => name.StartsWith(outer + ".", StringComparison.Ordinal);

        /// <summary>The floor of the longest listed namespace that holds this name, or null.</summary>
        private int? FloorOf(string name) => byNamespace
            .Where(pair => name == pair.Key || IsWithin(name, pair.Key))
            .OrderByDescending(pair => pair.Key.Length)
            .Select(pair => (int?)pair.Value)
            .FirstOrDefault();

        private static IEnumerable<string> Expand(string folder) => Braces().Match(folder) is { Success: true } several
            ? several.Groups[2].Value.Split(',').Select(one => several.Groups[1].Value + one.Trim())
            : [folder];

        /// <summary>The text without comments, strings and characters, which name no type.</summary>
        private static string Code(string text)
        {
            var code = new StringBuilder(text.Length);
            for (var i = 0; i < text.Length;)
            {
                var end = text[i..] switch
                {
                    ['/', '/', ..] => text.IndexOf('\n', i) is var newline and >= 0 ? newline : text.Length,
                    ['/', '*', ..] => text.IndexOf("*/", i + 2, StringComparison.Ordinal) + 2,
                    ['"', '"', '"', ..] => text.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal) + 3,
                    ['@', '"', ..] => Verbatim(text, i + 2),
                    ['$', '@', '"', ..] or ['@', '$', '"', ..] => Interpolated(text, i + 2, verbatim: true, code),
                    ['$', '"', ..] => Interpolated(text, i + 1, verbatim: false, code),
                    ['"', ..] or ['\'', ..] => Quoted(text, i),
                    _ => i,
                };
                if (end == i)
                {
                    code.Append(text[i++]);
                }
                else
                {
                    code.Append(' ');
                    i = end;
                }
            }
            return code.ToString();
        }

        /// <summary>
        /// Skips the text of an interpolated string that opens with the quote at <paramref name="opening"/>, and keeps the code
        /// of its holes, which may name a type. Gives the index after the string.
        /// </summary>
        private static int Interpolated(string text, int opening, bool verbatim, StringBuilder code)
        {
            for (var i = opening + 1; i < text.Length; i++)
            {
                var next = i + 1 < text.Length ? text[i + 1] : '\0';
                switch (text[i])
                {
                    case '{' when next == '{':
                    case '}' when next == '}':
                    case '\\' when !verbatim:
                    case '"' when verbatim && next == '"':
                        i++;
                        break;
                    case '{':
                        var close = HoleEnd(text, i + 1);
                        code.Append(' ').Append(Code(text[(i + 1)..close])).Append(' ');
                        i = close;
                        break;
                    case '"':
                    case '\n' when !verbatim:
                        return i + 1;
                }
            }
            return text.Length;
        }

        /// <summary>The index of the brace that closes a hole, past the braces and the strings within it.</summary>
        private static int HoleEnd(string text, int start)
        {
            var depth = 0;
            for (var i = start; i < text.Length; i++)
            {
                switch (text[i])
                {
                    case '}' when depth == 0:
                        return i;
                    case '{':
                        depth++;
                        break;
                    case '}':
                        depth--;
                        break;
                    case '"' or '\'':
                        i = Quoted(text, i) - 1;
                        break;
                }
            }
            return text.Length;
        }

        private static int Verbatim(string text, int start)
        {
            for (var i = start; i < text.Length; i++)
            {
                if (text[i] == '"' && (i + 1 == text.Length || text[i + 1] != '"'))
                {
                    return i + 1;
                }
                i += text[i] == '"' ? 1 : 0;
            }
            return text.Length;
        }

        private static int Quoted(string text, int opening)
        {
            for (var i = opening + 1; i < text.Length; i++)
            {
                if (text[i] == '\\')
                {
                    i++;
                }
                else if (text[i] == text[opening] || text[i] == '\n')
                {
                    return i + 1;
                }
            }
            return text.Length;
        }

        [GeneratedRegex(@"`([^`]+)`")]
        private static partial Regex Quoted();

        [GeneratedRegex(@"^(.*/)?\{(.+)\}$")]
        private static partial Regex Braces();

        [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
        private static partial Regex Namespace();

        [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?<name>[\w.:]+)\s*;", RegexOptions.Multiline)]
        private static partial Regex Using();

        /// <summary>Dotted names that do not follow a dot themselves, the namespace lines' own excepted.</summary>
        [GeneratedRegex(@"(?<![\w.])(?:global::)?[A-Z]\w*(?:\.[A-Z]\w*)+")]
        private static partial Regex Dotted();
    }
}
