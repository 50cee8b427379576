/*
 * Turns command-line options into one record that describes a run. Describe adds the options to a
 * command and sets its action, which fills in the defaults and passes the record to the caller's
 * function, whose result is the exit code. Sizes and frame counts have parsers of their own, which
 * report bad text through Refuse, so that it does not reach the action.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;

namespace Zerv;

/// <summary>What the command line asks of a run.</summary>
public sealed record RunOptions(
    string? ContentFolder,
    string DataFolder,
    string? Page,
    Vector2Int Size,
    RuntimePlatform Platform,
    bool Unpaced,
    int? Frames,
    string? Screenshot)
{
    private static readonly Vector2Int DefaultSize = new(1334, 750);

    /// <summary>Gives a command these options, and <paramref name="run"/> as its action.</summary>
    /// <param name="pages">The names that --page takes; null for any, which the game's scripts then judge.</param>
    public static void Describe(Command command, string[]? pages, Func<RunOptions, ParseResult, int> run)
    {
        var content = Add<DirectoryInfo>("--content", "DIR", "Loose assets (DIR/Assets/...) that take the place of packed ones");
        var data = Add<DirectoryInfo>("--data", "DIR", "Where settings and downloads are kept");
        var page = Add<string>("--page", "NAME", pages is null
            ? "Skip the opening, ask no start-up question, and give this name to the scripts"
            : $"Ask no start-up question and open a page: {string.Join(", ", pages)}");
        // Nullable, so that an absent option can be told from a given one: null becomes
        // DefaultSize below, where a plain Vector2Int would give 0x0.
        var size = Add<Vector2Int?>("--size", "WxH", $"The window's size; {DefaultSize.X}x{DefaultSize.Y} by default");
        var platform =
            Add<RuntimePlatform?>("--platform", "android|iphone|desktop", "What the device reports; android by default");
        var unpaced = Add<bool>("--unpaced", null, "Every frame counts 1/30 s, and none waits");
        var frames = Add<int?>("--frames", "N",
            $"Quit N frames after the game has started, and say how long those after the first {FrameTimes.WarmUpFrames} took");
        var screenshot = Add<FileInfo>("--screenshot", "FILE", "Save the last frame as a PNG");
        // A missing --content folder is refused while parsing; --data is not checked, as Runner
        // creates that folder.
        content.AcceptExistingOnly();
        if (pages is not null)
        {
            page.AcceptOnlyFromAmong(pages);
        }
        size.CustomParser = ParseSize;
        // Zero passes; -1, 1.5 and a number too large for an int do not. Without the option the
        // value stays null, which means no limit.
        frames.CustomParser = result => int.TryParse(result.Tokens[0].Value, out var count) && count >= 0
            ? count
            : Refuse<int>(result, "--frames takes a whole number that is not negative.");

        command.SetAction(parsed => run(new RunOptions(
            parsed.GetValue(content)?.FullName,
            parsed.GetValue(data)?.FullName ?? DefaultDataFolder(),
            parsed.GetValue(page),
            parsed.GetValue(size) ?? DefaultSize,
            parsed.GetValue(platform) ?? RuntimePlatform.Android,
            parsed.GetValue(unpaced),
            parsed.GetValue(frames),
            parsed.GetValue(screenshot)?.FullName), parsed));

        Option<T> Add<T>(string name, string? argument, string description)
        {
            var option = new Option<T>(name) { HelpName = argument, Description = description };
            command.Add(option);
            return option;
        }
    }

    /// <summary>
    /// DoNotVerify gives the path even where the folder does not exist yet; otherwise the result
    /// could be a bare "Zerv", relative to the working directory.
    /// </summary>
    private static string DefaultDataFolder() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
        Environment.SpecialFolderOption.DoNotVerify), "Zerv");

    /// <summary>
    /// "1334x750" splits into two sides and passes; "1334" and "1x2x3" have the wrong number of
    /// parts, and "0x750" fails in Side.
    /// </summary>
    private static Vector2Int? ParseSize(ArgumentResult result) =>
        result.Tokens[0].Value.Split('x', 'X') is [var width, var height] && Side(width) is { } x && Side(height) is { } y
            ? new Vector2Int(x, y)
            : Refuse<Vector2Int>(result, "--size takes a width and a height, as in 1334x750.");

    private static int? Side(string text) => int.TryParse(text, out var side) && side is > 0 and <= Texture.MaxSize ? side : null;

    /// <summary>
    /// The added error keeps the action from running; null alone would look like an absent option
    /// and quietly bring in the default.
    /// </summary>
    private static T? Refuse<T>(ArgumentResult result, string reason) where T : struct
    {
        result.AddError(reason);
        return null;
    }
}
