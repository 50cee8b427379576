/*
 * Turns a span of JSON bytes into calls on a sink in one forward pass, by recursive descent and
 * without building a tree. Parse makes one parser per text, and Value picks a reader by the first
 * byte; Object and Array call Value again for what they hold. The readers share the cursor _at:
 * each starts with it on the first byte of its construct and leaves it just past the last. The
 * first syntax error throws and unwinds the whole recursion, so depth and cursor are not restored
 * on that path.
 */
using System.Buffers;
using System.Globalization;

namespace Zerv.Lua.Modules.Json;

/// <summary>The text is not one JSON value. The message ends with the offset of the byte where reading stopped.</summary>
internal sealed class JsonSyntaxError(string reason, int offset) : Exception($"{reason} ({offset})");

/// <summary>
/// Reads JSON text strictly (no comments, no trailing commas, no byte-order mark) and hands it to a sink. Strings are not
/// checked for valid UTF-8; an escaped lone low surrogate gives its three-byte form.
/// </summary>
internal ref struct JsonParser
{
    /// <summary>How deep arrays and objects may nest.</summary>
    public const int MaxDepth = 512;

    private const string Empty = "The document is empty.";
    private const string NotSingular = "The document root must not be followed by other values.";
    private const string InvalidValue = "Invalid value.";
    private const string MissingName = "Missing a name for object member.";
    private const string MissingColon = "Missing a colon after a name of object member.";
    private const string MissingCommaOrBrace = "Missing a comma or '}' after an object member.";
    private const string MissingCommaOrBracket = "Missing a comma or ']' after an array element.";
    private const string BadHex = "Incorrect hex digit after \\u escape in string.";
    private const string BadSurrogate = "The surrogate pair in string is invalid.";
    private const string BadEscape = "Invalid escape character in string.";
    private const string MissingQuote = "Missing a closing quotation mark in string.";
    private const string BadEncoding = "Invalid encoding in string.";
    private const string TooBig = "Number too big to be stored in double.";
    private const string MissingFraction = "Miss fraction part in number.";
    private const string MissingExponent = "Miss exponent in number.";
    /// <summary>
    /// Raised by Open when nesting passes MaxDepth.
    /// </summary>
    private const string Refused = "Terminate parsing due to Handler error.";

    /// <summary>
    /// Lies outside the range of a byte, so a zero byte in the text is not taken for the end.
    /// </summary>
    private const int End = -1;

    /// <summary>
    /// The bytes that interrupt a plain run inside a string: control bytes below 0x20, the quote
    /// and the backslash. Bytes from 0x80 up are not among them and pass through as they are.
    /// </summary>
    private static readonly SearchValues<byte> StringStops =
        SearchValues.Create([.. Enumerable.Range(0, 32).Select(c => (byte)c), .. "\"\\"u8]);

    private readonly ReadOnlySpan<byte> _text;
    private readonly IJsonSink _sink;
    /// <summary>
    /// Made at the first string that cannot be returned as a slice of the text, then reused, so
    /// each such string overwrites the one before.
    /// </summary>
    private ArrayBufferWriter<byte>? _unescaped;
    private int _at;
    private int _depth;

    private JsonParser(ReadOnlySpan<byte> text, IJsonSink sink)
    {
        _text = text;
        _sink = sink;
    }

    /// <summary>
    /// An int rather than a byte, so that it can also carry End. The bounds check lets callers look
    /// ahead freely, even when the cursor has moved past the last byte.
    /// </summary>
    private readonly int Next => _at < _text.Length ? _text[_at] : End;

    /// <exception cref="JsonSyntaxError">The text is not one JSON value; the sink has had part of it.</exception>
    public static void Parse(ReadOnlySpan<byte> text, IJsonSink sink)
    {
        var parser = new JsonParser(text, sink);
        parser.SkipSpace();
        // Text of white space alone ends here too: two spaces give the offset 2.
        if (parser.Next == End)
        {
            throw new JsonSyntaxError(Empty, parser._at);
        }

        parser.Value();
        parser.SkipSpace();
        if (parser.Next != End)
        {
            throw new JsonSyntaxError(NotSingular, parser._at);
        }
    }

    private static bool IsDigit(int c) => c is >= '0' and <= '9';

    private void SkipSpace()
    {
        while (Next is ' ' or '\t' or '\n' or '\r')
        {
            _at++;
        }
    }

    private void Value()
    {
        switch (Next)
        {
            case 'n':
                Literal("null"u8);
                _sink.Null();
                break;
            case 't':
                Literal("true"u8);
                _sink.Boolean(true);
                break;
            case 'f':
                Literal("false"u8);
                _sink.Boolean(false);
                break;
            case '"':
                _sink.String(String());
                break;
            case '{':
                Object();
                break;
            case '[':
                Array();
                break;
            case '-' or (>= '0' and <= '9'):
                Number();
                break;
            default:
                throw new JsonSyntaxError(InvalidValue, _at);
        }
    }

    /// <summary>
    /// Stops at the first byte that differs, so "nul" fails at offset 3. What follows the word is
    /// left to the caller: in "nullx" the x is refused as a second root value, or inside a
    /// container as a missing comma.
    /// </summary>
    private void Literal(ReadOnlySpan<byte> word)
    {
        foreach (var letter in word)
        {
            if (Next != letter)
            {
                throw new JsonSyntaxError(InvalidValue, _at);
            }

            _at++;
        }
    }

    /// <summary>
    /// Steps over the bracket and counts one level, which bounds the recursion through Value: 512
    /// nested containers pass and the 513th throws. Object and Array take the level off again when
    /// they close.
    /// </summary>
    private void Open()
    {
        _at++;
        if (++_depth > MaxDepth)
        {
            throw new JsonSyntaxError(Refused, _at);
        }
    }

    private void Object()
    {
        Open();
        _sink.BeginObject();
        SkipSpace();
        // An empty object skips the loop. After a comma the loop starts over and demands a quote,
        // so a trailing comma as in {"a":1,} fails at the brace with MissingName.
        for (var more = Next != '}'; more;)
        {
            if (Next != '"')
            {
                throw new JsonSyntaxError(MissingName, _at);
            }

            _sink.Key(String());
            SkipSpace();
            if (Next != ':')
            {
                throw new JsonSyntaxError(MissingColon, _at);
            }

            _at++;
            SkipSpace();
            Value();
            SkipSpace();
            more = Next == ',' ? true : Next == '}' ? false : throw new JsonSyntaxError(MissingCommaOrBrace, _at);
            if (more)
            {
                _at++;
                SkipSpace();
            }
        }

        // The cursor is on the closing brace here, whether the loop ran or not.
        _at++;
        _depth--;
        _sink.EndObject();
    }

    private void Array()
    {
        Open();
        _sink.BeginArray();
        SkipSpace();
        // A comma leads straight back to Value, which has no case for ']', so [1,] fails with
        // InvalidValue at the bracket.
        for (var more = Next != ']'; more;)
        {
            Value();
            SkipSpace();
            more = Next == ',' ? true : Next == ']' ? false : throw new JsonSyntaxError(MissingCommaOrBracket, _at);
            if (more)
            {
                _at++;
                SkipSpace();
            }
        }

        _at++;
        _depth--;
        _sink.EndArray();
    }

    /// <summary>
    /// Checks the grammar byte by byte first, then parses the token as the narrowest kind that
    /// holds it: long, then ulong, then double.
    /// </summary>
    private void Number()
    {
        var start = _at;
        if (Next == '-')
        {
            _at++;
        }

        // A leading zero stands alone: "01" reads as 0, and the 1 is left for the caller to
        // refuse.
        if (Next == '0')
        {
            _at++;
        }
        else if (IsDigit(Next))
        {
            SkipDigits();
        }
        else
        {
            // The byte after a minus sign is the one that fails, as anywhere else.
            throw new JsonSyntaxError(InvalidValue, _at);
        }

        // Turns false with a fraction or an exponent, so 1.0 and 1e2 reach the sink as floats
        // although their values are whole.
        var whole = true;
        if (Next == '.')
        {
            _at++;
            whole = IsDigit(Next) ? false : throw new JsonSyntaxError(MissingFraction, _at);
            SkipDigits();
        }

        if (Next is 'e' or 'E')
        {
            _at++;
            _at += Next is '+' or '-' ? 1 : 0;
            whole = IsDigit(Next) ? false : throw new JsonSyntaxError(MissingExponent, _at);
            SkipDigits();
        }

        var token = _text[start.._at];
        if (whole && long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer))
        {
            _sink.Integer(integer);
            return;
        }

        // Takes 2^63 up to 2^64 - 1. NumberStyles.None allows no sign, so integers below the range
        // of long go on to double, as do those from 2^64 up.
        if (whole && ulong.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var unsigned))
        {
            _sink.Unsigned(unsigned);
            return;
        }

        // Parsing gives infinity for a number such as 1e400 instead of throwing, hence the check
        // on the next step. The error names the start of the number, not its end.
        var number = double.Parse(token, NumberStyles.Float, CultureInfo.InvariantCulture);
        _sink.Float(double.IsFinite(number) ? number : throw new JsonSyntaxError(TooBig, start));
    }

    private void SkipDigits()
    {
        while (IsDigit(Next))
        {
            _at++;
        }
    }

    /// <summary>The bytes of the string that starts here, valid until the next string is read.</summary>
    private ReadOnlySpan<byte> String()
    {
        _at++;
        var plain = _text[_at..];
        var stop = plain.IndexOfAny(StringStops);
        // With no escape before the closing quote, the result is a slice of the input and nothing
        // is copied. Otherwise the cursor has not moved past the opening quote, and the loop below
        // reads the content again from its first byte.
        if (stop >= 0 && plain[stop] == '"')
        {
            _at += stop + 1;
            return plain[..stop];
        }

        var unescaped = _unescaped ??= new ArrayBufferWriter<byte>();
        unescaped.ResetWrittenCount();
        // Each pass copies the run up to the next stop byte, or to the end of the text, and then
        // handles what stands there.
        while (true)
        {
            var run = _text[_at..];
            stop = run.IndexOfAny(StringStops);
            unescaped.Write(stop < 0 ? run : run[..stop]);
            _at += stop < 0 ? run.Length : stop;
            switch (Next)
            {
                case End:
                    throw new JsonSyntaxError(MissingQuote, _at);
                case '"':
                    _at++;
                    return unescaped.WrittenSpan;
                case '\\':
                    Unescape(unescaped);
                    break;
                // A raw control byte, the only stop left; it has to be written as an escape.
                default:
                    throw new JsonSyntaxError(BadEncoding, _at);
            }
        }
    }

    private void Unescape(ArrayBufferWriter<byte> output)
    {
        // Kept because errors in an escape are reported at its backslash, however far reading got.
        var escape = _at++;
        var letter = Next;
        _at++;
        // The two strings here and below run in step: "n" has index 5 in the first, and the line
        // feed has index 5 in the second.
        var shortForm = letter == End ? -1 : "\"\\/bfnrt"u8.IndexOf((byte)letter);
        if (shortForm >= 0)
        {
            output.Write([(byte)"\"\\/\b\f\n\r\t"[shortForm]]);
            return;
        }

        if (letter != 'u')
        {
            throw new JsonSyntaxError(BadEscape, escape);
        }

        var code = Hex(escape);
        if (code is >= 0xD800 and <= 0xDBFF)
        {
            if (Next != '\\' || _at + 1 >= _text.Length || _text[_at + 1] != 'u')
            {
                throw new JsonSyntaxError(BadSurrogate, escape);
            }

            _at += 2;
            var low = Hex(escape);
            code = low is >= 0xDC00 and <= 0xDFFF
                ? 0x10000 + ((code - 0xD800) << 10) + (low - 0xDC00)
                : throw new JsonSyntaxError(BadSurrogate, escape);
        }

        WriteUtf8(output, code);
    }

    /// <summary>
    /// Reads exactly four digits and leaves the cursor after them; text that ends sooner yields
    /// End, which fails like any other non-digit.
    /// </summary>
    private int Hex(int escape)
    {
        var code = 0;
        for (var i = 0; i < 4; i++, _at++)
        {
            var digit = Next switch
            {
                >= '0' and <= '9' => Next - '0',
                >= 'a' and <= 'f' => Next - 'a' + 10,
                >= 'A' and <= 'F' => Next - 'A' + 10,
                _ => throw new JsonSyntaxError(BadHex, escape),
            };
            code = (code << 4) | digit;
        }

        return code;
    }

    /// <summary>Any code point, surrogates included, in the form that UTF-8 gives its number.</summary>
    private static void WriteUtf8(ArrayBufferWriter<byte> output, int code)
    {
        var bytes = output.GetSpan(4);
        var length = code switch
        {
            < 0x80 => 1,
            < 0x800 => 2,
            < 0x10000 => 3,
            _ => 4,
        };
        if (length == 1)
        {
            bytes[0] = (byte)code;
        }
        else
        {
            // Fills the bytes from the last to the second with six bits each, leaving the top bits
            // in code. For 0x20AC the length is 3: 0xAC, then 0x82, and 2 remains.
            for (var i = length - 1; i > 0; i--, code >>= 6)
            {
                bytes[i] = (byte)(0x80 | (code & 0x3F));
            }

            // The shift puts as many one bits at the top of the low byte as the form has bytes:
            // for length 3 it gives 0xE0, and with the remaining 2 the first byte is 0xE2.
            bytes[0] = (byte)((0xFF00 >> length) | code);
        }

        output.Advance(length);
    }
}
