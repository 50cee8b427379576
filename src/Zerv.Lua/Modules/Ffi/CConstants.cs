using System.Globalization;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>
/// Integer constant expressions of declarations, with C's operators and their precedence, names of constants, characters,
/// casts and <c>sizeof</c>.
/// </summary>
internal sealed unsafe class CConstants(CTokens tokens, Declarations declarations, CParser parser)
{
    /// <summary>An integer constant expression, with C's operators and their precedence.</summary>
    public long Parse(int precedence = 0)
    {
        tokens.Enter();
        var value = ParseUnary();
        while (BinaryPrecedence(tokens.Next) is var level && level > precedence)
        {
            var op = tokens.Advance();
            if (op == "?")
            {
                var then = Parse();
                tokens.Expect(":");
                var otherwise = Parse(level - 1);
                value = value != 0 ? then : otherwise;
                continue;
            }

            var right = Parse(level);
            value = unchecked(op switch
            {
                "||" => value != 0 || right != 0 ? 1 : 0,
                "&&" => value != 0 && right != 0 ? 1 : 0,
                "|" => value | right,
                "^" => value ^ right,
                "&" => value & right,
                "==" => value == right ? 1 : 0,
                "!=" => value != right ? 1 : 0,
                "<" => value < right ? 1 : 0,
                "<=" => value <= right ? 1 : 0,
                ">" => value > right ? 1 : 0,
                ">=" => value >= right ? 1 : 0,
                "<<" => value << (int)(right & 63),
                ">>" => value >> (int)(right & 63),
                "+" => value + right,
                "-" => value - right,
                "*" => value * right,
                "/" or "%" when right == 0 => throw new ScriptError("C declaration: division by zero"),
                "/" => right == -1 ? -value : value / right,
                "%" => right == -1 ? 0 : value % right,
                _ => throw tokens.Expected("an operator"),
            });
        }

        tokens.Leave();
        return value;
    }

    private static int BinaryPrecedence(string op) => op switch
    {
        "?" => 1,
        "||" => 2,
        "&&" => 3,
        "|" => 4,
        "^" => 5,
        "&" => 6,
        "==" or "!=" => 7,
        "<" or "<=" or ">" or ">=" => 8,
        "<<" or ">>" => 9,
        "+" or "-" => 10,
        "*" or "/" or "%" => 11,
        _ => 0,
    };

    /// <summary>A unary expression, whose nesting is bounded as every other nesting is.</summary>
    private long ParseUnary()
    {
        tokens.Enter();
        var value = Unary();
        tokens.Leave();
        return value;
    }

    private long Unary()
    {
        var token = tokens.Next;
        if (token is "-" or "+" or "~" or "!")
        {
            tokens.Advance();
            var operand = ParseUnary();
            return unchecked(token switch { "-" => -operand, "~" => ~operand, "!" => operand == 0 ? 1 : 0, _ => operand });
        }

        if (token is "sizeof" or "__alignof__" or "__alignof" or "_Alignof" or "alignof")
        {
            tokens.Advance();
            var type = tokens.Next == "(" && parser.StartsType(tokens.After) ? parser.ParseCastType() : null;
            if (type is null)
            {
                throw tokens.Expected("a type in parentheses");
            }

            return token == "sizeof" ? type.KnownSize : type.Alignment;
        }

        if (token == "(")
        {
            if (parser.StartsType(tokens.After))
            {
                var type = parser.ParseCastType();
                var value = ParseUnary();
                if (type is not CScalar { IsInteger: true } scalar)
                {
                    return value;
                }

                long cell = 0;
                scalar.WriteInteger(&cell, value);
                return scalar.ReadInteger(&cell);
            }

            tokens.Advance();
            var inner = Parse();
            tokens.Expect(")");
            return inner;
        }

        tokens.Advance();
        if (tokens.Parameter(token) is { } given)
        {
            return given is long or int or double ? Convert.ToInt64(given, CultureInfo.InvariantCulture) : throw tokens.Expected("a number");
        }

        if (token.Length > 0 && char.IsAsciiDigit(token[0]))
        {
            return Integer(token);
        }

        if (token is ['\'', .., '\''])
        {
            return Character(token[1..^1]);
        }

        if (CTokens.IsName(token) && declarations.Constants.TryGetValue(token, out var constant))
        {
            return constant.Value;
        }

        tokens.Back();
        throw tokens.Expected("a constant");
    }

    private static long Character(string text)
    {
        if (text.Length == 0)
        {
            throw new ScriptError("C declaration: an empty character constant");
        }

        if (text[0] != '\\')
        {
            return (sbyte)text[0];
        }

        var rest = text[1..];
        return rest switch
        {
            "n" => '\n',
            "t" => '\t',
            "r" => '\r',
            "a" => 7,
            "b" => 8,
            "f" => 12,
            "v" => 11,
            "e" => 27,
            ['x', .. var hex] when long.TryParse(hex, NumberStyles.AllowHexSpecifier, null, out var code) => (sbyte)code,
            [>= '0' and <= '7', ..] when rest.All(c => c is >= '0' and <= '7') && rest.Length <= 3 =>
                (sbyte)Convert.ToInt32(rest, 8),
            [var one] => one,
            _ => throw new ScriptError($"C declaration: a bad character constant '{text}'"),
        };
    }

    private static long Integer(string token)
    {
        var digits = token.TrimEnd('u', 'U', 'l', 'L');
        var hex = digits.StartsWith("0x", StringComparison.OrdinalIgnoreCase);
        var parsed = hex
            ? ulong.TryParse(digits[2..], NumberStyles.AllowHexSpecifier, null, out var value)
            : digits.Length > 1 && digits[0] == '0'
                ? TryOctal(digits, out value)
                : ulong.TryParse(digits, NumberStyles.None, null, out value);
        return parsed ? unchecked((long)value) : throw new ScriptError($"C declaration: '{token}' is not an integer constant");

        static bool TryOctal(string text, out ulong value)
        {
            value = 0;
            foreach (var digit in text)
            {
                if (digit is < '0' or > '7' || value > ulong.MaxValue / 8)
                {
                    return false;
                }

                value = (value * 8) + (ulong)(digit - '0');
            }

            return true;
        }
    }
}
