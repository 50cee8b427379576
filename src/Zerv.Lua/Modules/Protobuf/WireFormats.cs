/*
 * Walks a format string letter by letter, moving values between the Lua stack and the wire format.
 * Unpack itself handles raw bytes and the letters about the position, and leaves the rest to
 * TryRead; Pack itself handles the letters about lengths and leaves the rest to Write. Both step
 * through the Lua arguments with an index that advances when a letter takes one. Data that ends
 * early gives nil, while an unknown letter or an unfit argument throws.
 */
using System.Text;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>
/// The format letters of <c>slice:unpack</c> and <c>buffer:pack</c>, one value each: v varint, d fixed32, q fixed64,
/// s bytes with a length, c raw bytes, b bool, f float, F double, i int32, j sint32, u uint32, x fixed32, y sfixed32,
/// I int64, J sint64, U uint64, X fixed64, Y sfixed64. Reading also knows @ (the position), * (go to) and + (move by);
/// writing knows ( and ) around a length-delimited value, and # (put a length in front of what follows an offset).
/// </summary>
internal static unsafe class WireFormats
{
    /// <summary>Reads by the format, with numbers for c, * and + from the arguments. A failed read gives nil and stops.</summary>
    /// <param name="viewStart">Where the view begins, from which @ and * count.</param>
    /// <returns>How many values were pushed.</returns>
    public static int Unpack(LuaStack stack, ref WireReader input, ReadOnlySpan<byte> format, int argument, int viewStart)
    {
        var pushed = 0;
        foreach (var letter in format)
        {
            // A long format can push more values than Lua's stack has free slots, so room is asked
            // for again at each letter.
            stack.Reserve(LuaStack.WorkingRoom);
            switch ((char)letter)
            {
                case ' ':
                    continue;
                case '@':
                    lua_pushinteger(stack, input.Position - viewStart + 1);
                    break;
                case '*':
                    // The reverse of @: the argument counts from 1 at the view's start. With
                    // viewStart 4, an argument of 3 goes to offset 6. Targets outside the view end
                    // up at its nearest edge.
                    var to = Number(stack, argument++, "unpack") + viewStart - 1;
                    input.Position = (int)Math.Clamp(to, viewStart, input.Length);
                    continue;
                case '+':
                    var by = input.Position + Number(stack, argument++, "unpack");
                    input.Position = (int)Math.Clamp(by, viewStart, input.Length);
                    continue;
                case 'c':
                    // Clamped to -1 before the cast, because a cast alone could turn a large
                    // negative count into a valid one: -4294967291 would become 5. TryRaw refuses
                    // -1, so a negative count gives nil, and 0 gives an empty string.
                    if (!input.TryRaw((int)Math.Clamp(Number(stack, argument++, "unpack"), -1, int.MaxValue), out var raw))
                    {
                        return Failed(stack, pushed);
                    }

                    stack.PushBytes(raw);
                    break;
                default:
                    if (!TryRead(stack, ref input, (char)letter))
                    {
                        return Failed(stack, pushed);
                    }

                    break;
            }

            // Reached only when one value was pushed; the letters that push nothing use continue
            // to skip it.
            pushed++;
        }

        return pushed;
    }

    /// <summary>Writes the arguments from <paramref name="argument"/> on by the format.</summary>
    public static void Pack(LuaStack stack, WireWriter output, ReadOnlySpan<byte> format, int argument)
    {
        // The offsets where open parentheses began, the innermost last, so that each ')' closes
        // the latest '('. A '(' beyond the depth limit or a ')' with nothing open misses its case,
        // falls to Write and is reported as an invalid letter.
        Span<int> opened = stackalloc int[ProtobufModule.MaxDepth];
        var depth = 0;
        foreach (var letter in format)
        {
            switch ((char)letter)
            {
                case ' ':
                    break;
                case '(' when depth < opened.Length:
                    opened[depth++] = output.Length;
                    break;
                case ')' when depth > 0:
                    output.CloseLength(opened[--depth]);
                    break;
                case '#':
                    var offset = Number(stack, argument++, "pack");
                    // Offsets from Lua count from 1, so 1 puts the length in front of the whole
                    // buffer. The clamp keeps the offset inside what has been written.
                    output.CloseLength((int)Math.Clamp(offset - 1, 0, output.Length));
                    break;
                default:
                    Write(stack, output, (char)letter, argument++);
                    break;
            }
        }

        if (depth > 0)
        {
            throw new ScriptError("unmatched '(' in format");
        }
    }

    /// <summary>
    /// The nil counts as a result: the format "vv" on the single byte 05 returns 5 and nil, two
    /// values.
    /// </summary>
    private static int Failed(LuaStack stack, int pushed)
    {
        lua_pushnil(stack);
        return pushed + 1;
    }

    /// <summary>
    /// Pushes exactly one value on success. On false it has pushed nothing and the position is
    /// unchanged, which Unpack relies on when it adds the nil.
    /// </summary>
    private static bool TryRead(LuaStack stack, ref WireReader input, char letter)
    {
        switch (letter)
        {
            case 'v' or 'b' or 'i' or 'j' or 'u' or 'I' or 'J' or 'U':
                if (!input.TryVarint(out var varint))
                {
                    return false;
                }

                lua_pushinteger(stack, letter switch
                {
                    'i' => (int)varint,
                    'j' => ProtoNumbers.Unzigzag((uint)varint),
                    'u' => (uint)varint,
                    'J' => ProtoNumbers.Unzigzag(varint),
                    _ => (long)varint,
                });
                // The integer pushed above is replaced, to leave one value. Any varint but 0 is
                // true.
                if (letter == 'b')
                {
                    stack.Pop();
                    lua_pushboolean(stack, varint != 0 ? 1 : 0);
                }

                return true;
            case 'd' or 'x' or 'y' or 'f':
                if (!input.TryFixed32(out var fixed32))
                {
                    return false;
                }

                if (letter == 'f')
                {
                    lua_pushnumber(stack, BitConverter.UInt32BitsToSingle(fixed32));
                }
                else
                {
                    // Both sides widen to a 64-bit integer, y with its sign and d and x without:
                    // FFFFFFFF gives -1 for y and 4294967295 for the others.
                    lua_pushinteger(stack, letter == 'y' ? (int)fixed32 : fixed32);
                }

                return true;
            case 'q' or 'X' or 'Y' or 'F':
                if (!input.TryFixed64(out var fixed64))
                {
                    return false;
                }

                if (letter == 'F')
                {
                    lua_pushnumber(stack, BitConverter.UInt64BitsToDouble(fixed64));
                }
                else
                {
                    // Lua integers are signed, so q, X and Y share one result, and X shows values
                    // from 2^63 on as negative.
                    lua_pushinteger(stack, (long)fixed64);
                }

                return true;
            case 's':
                if (!input.TryBytes(out var bytes))
                {
                    return false;
                }

                stack.PushBytes(bytes);
                return true;
            default:
                throw new ScriptError($"invalid format letter '{letter}'");
        }
    }

    private static void Write(LuaStack stack, WireWriter output, char letter, int argument)
    {
        switch (letter)
        {
            case 'v' or 'I' or 'U':
                output.Varint((ulong)Number(stack, argument, "pack"));
                break;
            case 'i':
                // Cut to 32 bits, then widened with the sign, so that -1 is written as ten bytes,
                // the form protocol buffers use for a negative int32. With u, -1 becomes
                // 4294967295 and takes five bytes.
                output.Varint((ulong)(long)(int)Number(stack, argument, "pack"));
                break;
            case 'u':
                output.Varint((uint)Number(stack, argument, "pack"));
                break;
            case 'j':
                output.Varint(ProtoNumbers.Zigzag((int)Number(stack, argument, "pack")));
                break;
            case 'J':
                output.Varint(ProtoNumbers.Zigzag(Number(stack, argument, "pack")));
                break;
            case 'b':
                // Follows Lua's truth rule: nil, false and a missing argument write 0, and
                // anything else writes 1, even the number 0.
                output.Varint(lua_toboolean(stack, argument) != 0 ? 1UL : 0);
                break;
            case 'd' or 'x' or 'y':
                // Keeps the low 32 bits, so signed and unsigned values need no separate cases: -1
                // and 4294967295 write the same four bytes.
                output.Fixed32((uint)Number(stack, argument, "pack"));
                break;
            case 'q' or 'X' or 'Y':
                output.Fixed64((ulong)Number(stack, argument, "pack"));
                break;
            case 'f':
                output.Fixed32(BitConverter.SingleToUInt32Bits((float)Real(stack, argument)));
                break;
            case 'F':
                output.Fixed64(BitConverter.DoubleToUInt64Bits(Real(stack, argument)));
                break;
            case 's':
                output.Bytes(ProtoData.At(stack, argument, "pack"));
                break;
            case 'c':
                output.Raw(ProtoData.At(stack, argument, "pack"));
                break;
            default:
                throw new ScriptError($"invalid format letter '{letter}'");
        }
    }

    /// <summary>An integer argument, in any form that <see cref="ProtoNumbers.TryRead"/> takes.</summary>
    public static long Number(LuaStack stack, int index, string function) => ProtoNumbers.TryRead(stack, index, out var value)
        ? value
        : throw LuaStack.BadArgument(index, function, stack.TypeAt(index) == LuaType.Number
            ? "number has no integer representation"
            : $"number expected, got {stack.Describe(index)}");

    /// <summary>
    /// Takes only a real Lua number, unlike Number, which also accepts the text forms that
    /// ProtoNumbers reads.
    /// </summary>
    private static double Real(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Number
        ? lua_tonumberx(stack, index, null)
        : throw LuaStack.BadArgument(index, "pack", $"number expected, got {stack.Describe(index)}");

    /// <summary>Bytes as hex digits, two to a byte, with a space between bytes.</summary>
    public static string ToHex(ReadOnlySpan<byte> bytes)
    {
        // Three characters per byte cover two digits and a space. The space goes before each byte
        // but the first, so 0A and FF give "0A FF", and no bytes give an empty string.
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var value in bytes)
        {
            text.Append(text.Length > 0 ? " " : "").Append(value.ToString("X2"));
        }

        return text.ToString();
    }
}
