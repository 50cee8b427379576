using System.Globalization;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>Integers between Lua and the wire: the forms that scripts may give, and the form that the options ask for.</summary>
internal static class ProtoNumbers
{
    private const int MaxTextLength = 24;

    public static ulong Zigzag(long value) => (ulong)((value << 1) ^ (value >> 63));

    public static uint Zigzag(int value) => (uint)((value << 1) ^ (value >> 31));

    public static long Unzigzag(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);

    public static int Unzigzag(uint value) => (int)(value >> 1) ^ -(int)(value & 1);

    /// <summary>Pushes a decoded integer: as text, "#" and its digits, when the options say so and it needs 64 bits.</summary>
    public static void Push(LuaStack stack, CodecOptions options, Kind kind, long value)
    {
        var unsigned = kind is Kind.Uint64 or Kind.Fixed64;
        var wide = unsigned ? (ulong)value > uint.MaxValue : value is < int.MinValue or > uint.MaxValue;
        if (!options.WideAsText || !wide)
        {
            lua_pushinteger(stack, value);
            return;
        }

        Span<char> text = stackalloc char[MaxTextLength];
        var negative = !unsigned && value < 0;
        var size = negative ? (ulong)-(Int128)value : (ulong)value;
        var length = 0;
        text[length++] = '#';
        if (negative)
        {
            text[length++] = '-';
        }

        if (options.WideInHex)
        {
            text[length++] = '0';
            text[length++] = 'x';
        }

        size.TryFormat(text[length..], out var digits, options.WideInHex ? "X" : "D", CultureInfo.InvariantCulture);
        stack.PushText(text[..(length + digits)]);
    }

    /// <summary>A Lua integer, a float with an integer value, or text of digits, decimal or hex, after an optional "#".</summary>
    public static bool TryRead(LuaStack stack, int index, out long value)
    {
        if (stack.TryInteger(index, out value))
        {
            return true;
        }

        return stack.TypeAt(index) == LuaType.String && TryParse(stack.ToText(index), out value);
    }

    public static bool TryParse(ReadOnlySpan<char> text, out long value)
    {
        text = text.StartsWith('#') ? text[1..] : text;
        var negative = text.StartsWith('-');
        text = negative ? text[1..] : text;
        var hex = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase);
        var style = hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None;
        var ok = ulong.TryParse(hex ? text[2..] : text, style, CultureInfo.InvariantCulture, out var size);
        value = negative ? (long)(0 - size) : (long)size;
        return ok && (!negative || size <= 1UL << 63);
    }
}
