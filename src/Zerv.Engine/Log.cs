using System.Reflection;

namespace Zerv.Engine;

public enum LogType
{
    Info,
    Warning,
    Error,
}

/// <summary>The log. Any thread may write; entries go to the host.</summary>
public static class Log
{
    public static void Info(object? message) => Write(LogType.Info, message);

    public static void Warning(object? message) => Write(LogType.Warning, message);

    public static void Error(object? message) => Write(LogType.Error, message);

    /// <summary>Logs an exception with its stack, as an error.</summary>
    public static void Exception(Exception exception) =>
        Error(exception is TargetInvocationException { InnerException: { } cause } ? cause : exception);

    public static void Write(LogType type, object? message) =>
        (World.CurrentOrNull?.Host.Log ?? WriteToConsole)(type, message?.ToString() ?? "null");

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

    /// <summary>Writes an entry to standard output, as one line whatever it holds.</summary>
    public static void WriteToConsole(LogType type, string message)
    {
        var mark = type switch
        {
            LogType.Error => "[error] ",
            LogType.Warning => "[warning] ",
            _ => "",
        };
        Console.Out.WriteLine(mark + message.ReplaceLineEndings(" | "));
    }
}
