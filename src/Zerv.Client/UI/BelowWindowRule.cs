namespace Zerv.Client.UI;

/// <summary>What opening a window does to the others on the stack, in the words that the scripts register it with.</summary>
internal static class BelowWindowRule
{
    public const string Hide = "hide";
    public const string HideImmediately = "hideImmediately";
    public const string Close = "close";
    public const string None = "none";

    /// <summary>Whether a window takes the place of those below it. A window without any rule counts as doing so.</summary>
    public static bool Covers(string? rule) => rule is not ("" or None);
}
