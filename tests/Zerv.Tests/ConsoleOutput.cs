using System.Text;

namespace Zerv.Tests;

/// <summary>Stands in for standard output until it is disposed.</summary>
public sealed class ConsoleOutput : IDisposable
{
    private readonly TextWriter _previous = Console.Out;

    public ConsoleOutput(TextWriter writer)
    {
        Writer = writer;
        Console.SetOut(writer);
    }

    public TextWriter Writer { get; }

    /// <summary>A writer made as the console's own is, flushed after every write, over a stream that discards the bytes.</summary>
    public static ConsoleOutput Discarding() => new(new StreamWriter(Stream.Null, new UTF8Encoding(false)) { AutoFlush = true });

    public void Dispose() => Console.SetOut(_previous);
}
