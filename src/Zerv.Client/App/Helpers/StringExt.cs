using System.Diagnostics.CodeAnalysis;

namespace Zerv.Client.App.Helpers;

public static class StringExt
{
    /// <summary>The very same text when it holds no ASCII capital, else a lower-case copy of all of it.</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? toLower(this string? str) => str.AsSpan().ContainsAnyInRange('A', 'Z') ? str!.ToLowerInvariant() : str;
}
