using System.Runtime.CompilerServices;

namespace Zerv.Engine;

/// <summary>
/// An interpolated log entry, formatted into a pooled buffer. An <see cref="int"/> is written without boxing also by code that
/// the runtime has not optimised yet, so that an entry costs nothing from its first writes on.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine(int literalLength, int formattedCount)
{
    private const int NumberLength = 16;

    private DefaultInterpolatedStringHandler _text = new(literalLength, formattedCount);

    /// <summary>The entry so far; it is valid until <see cref="Clear"/>.</summary>
    public ReadOnlySpan<char> Text => _text.Text;

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted(int value)
    {
        Span<char> digits = stackalloc char[NumberLength];
        if (value.TryFormat(digits, out var length))
        {
            _text.AppendFormatted(digits[..length]);
        }
        else
        {
            _text.AppendFormatted(value);
        }
    }

    public void AppendFormatted<T>(T value, int alignment = 0, string? format = null) =>
        _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null) =>
        _text.AppendFormatted(value, alignment, format);

    /// <summary>Gives the buffer back to the pool.</summary>
    public void Clear() => _text.Clear();
}
