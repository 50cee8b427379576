using System.Buffers;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zerv.Engine;

public enum LogType
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The log. Any thread may write; entries go to the host. An interpolated entry is formatted into a pooled buffer
/// (<see cref="LogLine"/>) and lent to the host's sink, so that an entry written to the console makes no string.
/// </summary>
public static class Log
{
    private const string LineJoint = " | ";
    private const int ShortLine = 256;

    // What ReplaceLineEndings takes for the end of a line.
    private static readonly SearchValues<char> LineEndings = SearchValues.Create("\r\n\f\u0085\u2028\u2029");

    public static void Info(object? message) => Write(LogType.Info, message);

    // A text that exists already. Without this overload, a constant interpolation would fit the handler and the object alike.
    public static void Info(string? message) => Write(LogType.Info, message);

    public static void Info(ref LogLine message) => Write(LogType.Info, ref message);

    public static void Warning(object? message) => Write(LogType.Warning, message);

    public static void Warning(string? message) => Write(LogType.Warning, message);

    public static void Warning(ref LogLine message) => Write(LogType.Warning, ref message);

    public static void Error(object? message) => Write(LogType.Error, message);

    public static void Error(string? message) => Write(LogType.Error, message);

    public static void Error(ref LogLine message) => Write(LogType.Error, ref message);

    /// <summary>Logs an exception with its stack, as an error.</summary>
    public static void Exception(Exception exception) =>
        Error(exception is TargetInvocationException { InnerException: { } cause } ? cause : exception);

    public static void Write(LogType type, object? message) => Send(type, message?.ToString() ?? "null");

    /// <summary>Calls foreign code; what it throws is logged instead of reaching the caller.</summary>
    public static void Guard(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception exception)
        {
            Exception(exception);
        }
    }

    /// <inheritdoc cref="Guard(Action)"/>
    public static void Guard<T>(Action<T>? action, T argument)
    {
        try
        {
            action?.Invoke(argument);
        }
        catch (Exception exception)
        {
            Exception(exception);
        }
    }

    /// <summary>Writes an entry to standard output, as one line whatever it holds, and allocates nothing once warm.</summary>
    public static void WriteToConsole(LogType type, ReadOnlySpan<char> message)
    {
        // One write per entry, so that the lines of several threads never mix.
        var line = new DefaultInterpolatedStringHandler(0, 0, null, stackalloc char[ShortLine]);
        line.AppendLiteral(type switch
        {
            LogType.Error => "[error] ",
            LogType.Warning => "[warning] ",
            _ => "",
        });
        for (int end; (end = message.IndexOfAny(LineEndings)) >= 0;)
        {
            line.AppendFormatted(message[..end]);
            line.AppendLiteral(LineJoint);
            message = message[(message[end..] is ['\r', '\n', ..] ? end + 2 : end + 1)..];
        }
        line.AppendFormatted(message);
        Console.Out.WriteLine(line.Text);
        line.Clear();
    }

    private static void Write(LogType type, ref LogLine message)
    {
        Send(type, message.Text);
        message.Clear();
    }

    private static void Send(LogType type, ReadOnlySpan<char> message) =>
        (World.CurrentOrNull?.Host.Log ?? WriteToConsole)(type, message);
}
