namespace Zerv.Lua;

/// <summary>
/// A syntax or run-time error of a script. Its message holds the file, the line and the traceback. When it began as a
/// managed exception that the script did not catch, that one is the inner exception.
/// </summary>
public sealed class LuaException(string reason, string traceback = "", Exception? cause = null)
    : Exception(traceback.Length == 0 ? reason : $"{reason}\n{traceback}", cause)
{
    /// <summary>The error as text, without the traceback.</summary>
    public string Reason { get; } = reason;

    /// <summary>The Lua stack where the error was raised; empty for a syntax error.</summary>
    public string Traceback { get; } = traceback;

    /// <summary>What the script gave to <c>error</c>, which a script further out gets back unchanged.</summary>
    internal object? Value { get; init; }
}
