using System.Buffers;
using System.Globalization;

namespace Zerv.Lua.Modules.Json;

/// <summary>
/// Writes events as JSON text: compact, or pretty with four spaces a level. A float has its shortest digits that read back
/// as the same number, as a decimal between 1e-6 and 1e21 (a whole one ending in ".0") and with an exponent elsewhere.
/// </summary>
internal sealed class JsonWriter(bool pretty) : IJsonSink
{
    private const int Indent = 4;

    /// <summary>Whole numbers of up to this many digits, and a point up to this place, are written without an exponent.</summary>
    private const int LongestPositional = 21;

    /// <summary>A decimal point this many places before the first digit, or more, needs an exponent.</summary>
    private const int SmallestPositional = -6;

    private static readonly SearchValues<byte> Escaped =
        SearchValues.Create([.. Enumerable.Range(0, 32).Select(c => (byte)c), .. "\"\\"u8]);

    private readonly ArrayBufferWriter<byte> _output = new();

    /// <summary>For each open array or object: how many items it has so far.</summary>
    private readonly List<int> _open = [];
    private bool _afterKey;

    public ReadOnlySpan<byte> Written => _output.WrittenSpan;

    public void Null() => Scalar("null"u8);

    public void Boolean(bool value) => Scalar(value ? "true"u8 : "false"u8);

    public void Integer(long value)
    {
        BeforeValue();
        value.TryFormat(_output.GetSpan(20), out var length, default, CultureInfo.InvariantCulture);
        _output.Advance(length);
    }

    public void Unsigned(ulong value)
    {
        BeforeValue();
        value.TryFormat(_output.GetSpan(20), out var length, default, CultureInfo.InvariantCulture);
        _output.Advance(length);
    }

    public void Float(double value)
    {
        BeforeValue();
        Span<char> shortest = stackalloc char[32];
        value.TryFormat(shortest, out var length, "R", CultureInfo.InvariantCulture);
        WriteFloat(shortest[..length]);
    }

    public void String(ReadOnlySpan<byte> text)
    {
        BeforeValue();
        WriteString(text);
    }

    public void BeginObject() => Open("{"u8);

    public void Key(ReadOnlySpan<byte> name)
    {
        Separate();
        WriteString(name);
        _output.Write(pretty ? ": "u8 : ":"u8);
        _afterKey = true;
    }

    public void EndObject() => Close("}"u8);

    public void BeginArray() => Open("["u8);

    public void EndArray() => Close("]"u8);

    private void Scalar(ReadOnlySpan<byte> text)
    {
        BeforeValue();
        _output.Write(text);
    }

    private void Open(ReadOnlySpan<byte> bracket)
    {
        BeforeValue();
        _output.Write(bracket);
        _open.Add(0);
    }

    private void Close(ReadOnlySpan<byte> bracket)
    {
        var items = _open[^1];
        _open.RemoveAt(_open.Count - 1);
        if (items > 0)
        {
            BreakLine();
        }

        _output.Write(bracket);
    }

    private void BeforeValue()
    {
        if (_afterKey)
        {
            _afterKey = false;
        }
        else if (_open.Count > 0)
        {
            Separate();
        }
    }

    private void Separate()
    {
        if (_open[^1]++ > 0)
        {
            _output.Write(","u8);
        }

        BreakLine();
    }

    private void BreakLine()
    {
        if (pretty)
        {
            var length = 1 + (_open.Count * Indent);
            var line = _output.GetSpan(length)[..length];
            line.Fill((byte)' ');
            line[0] = (byte)'\n';
            _output.Advance(length);
        }
    }

    private void WriteString(ReadOnlySpan<byte> text)
    {
        _output.Write("\""u8);
        for (int at; (at = text.IndexOfAny(Escaped)) >= 0; text = text[(at + 1)..])
        {
            _output.Write(text[..at]);
            var shortForm = "\"\\\b\f\n\r\t"u8.IndexOf(text[at]);
            if (shortForm >= 0)
            {
                _output.Write([(byte)'\\', (byte)"\"\\bfnrt"[shortForm]]);
            }
            else
            {
                _output.Write("\\u00"u8);
                _output.Write([(byte)"0123456789ABCDEF"[text[at] >> 4], (byte)"0123456789ABCDEF"[text[at] & 0xF]]);
            }
        }

        _output.Write(text);
        _output.Write("\""u8);
    }

    /// <summary>Lays out the digits of a round-trip format, such as "-1.25E-07", as this writer does.</summary>
    private void WriteFloat(ReadOnlySpan<char> shortest)
    {
        if (shortest[0] == '-')
        {
            _output.Write("-"u8);
            shortest = shortest[1..];
        }

        var exponentAt = shortest.IndexOf('E');
        var exponent = exponentAt < 0 ? 0 : int.Parse(shortest[(exponentAt + 1)..], CultureInfo.InvariantCulture);
        var mantissa = exponentAt < 0 ? shortest : shortest[..exponentAt];
        var pointAt = mantissa.IndexOf('.');
        Span<char> digits = stackalloc char[mantissa.Length];
        var count = 0;
        foreach (var c in mantissa)
        {
            if (c != '.')
            {
                digits[count++] = c;
            }
        }

        // The number is 0.digits times ten to the power of point.
        var point = (pointAt < 0 ? mantissa.Length : pointAt) + exponent;
        var used = digits[..count].TrimEnd('0');
        var leading = used.Length - used.TrimStart('0').Length;
        used = used[leading..];
        point -= leading;
        if (used.IsEmpty)
        {
            Ascii("0.0");
        }
        else if (used.Length <= point && point <= LongestPositional)
        {
            Ascii(used);
            _output.GetSpan(point - used.Length)[..(point - used.Length)].Fill((byte)'0');
            _output.Advance(point - used.Length);
            Ascii(".0");
        }
        else if (point > 0 && point <= LongestPositional)
        {
            Ascii(used[..point]);
            Ascii(".");
            Ascii(used[point..]);
        }
        else if (point <= 0 && point > SmallestPositional)
        {
            Ascii("0.");
            _output.GetSpan(-point)[..(-point)].Fill((byte)'0');
            _output.Advance(-point);
            Ascii(used);
        }
        else
        {
            Ascii(used[..1]);
            Ascii(used.Length > 1 ? "." : "");
            Ascii(used[1..]);
            Ascii("e");
            Ascii((point - 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Ascii(ReadOnlySpan<char> text)
    {
        var bytes = _output.GetSpan(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            bytes[i] = (byte)text[i];
        }

        _output.Advance(text.Length);
    }
}
