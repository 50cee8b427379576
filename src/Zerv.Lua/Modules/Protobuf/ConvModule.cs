/*
 * Fills a table with conversions that each take one number and give one back. The two `Set`
 * overloads wrap those that start from an integer, while the encoders of floating-point values
 * read their argument through `Real`.
 */
namespace Zerv.Lua.Modules.Protobuf;

/// <summary>The module <c>pb.conv</c>: integers between their values and the forms that the wire carries them in.</summary>
internal static unsafe class ConvModule
{
    public static int Create(LuaStack stack)
    {
        lua_createtable(stack, 0, 12);
        // The cast keeps the low 32 bits and their sign, so 4294967295 becomes -1.
        Set(stack, "encode_int32", v => (int)v);
        Set(stack, "decode_int32", v => (int)v);
        Set(stack, "encode_uint32", v => (uint)v);
        Set(stack, "decode_uint32", v => (uint)v);
        // Zigzag puts the sign in the lowest bit: -1 becomes 1, and 1 becomes 2.
        Set(stack, "encode_sint32", v => ProtoNumbers.Zigzag((int)v));
        Set(stack, "decode_sint32", v => ProtoNumbers.Unzigzag((uint)v));
        Set(stack, "encode_sint64", v => (long)ProtoNumbers.Zigzag(v));
        Set(stack, "decode_sint64", v => ProtoNumbers.Unzigzag((ulong)v));
        Set(stack, "decode_float", v => BitConverter.UInt32BitsToSingle((uint)v));
        Set(stack, "decode_double", BitConverter.Int64BitsToDouble);
        // The bits come back as an unsigned integer: 1.0 gives 1065353216.
        stack.SetFunction("encode_float", s =>
            ProtobufModule.Return(s, BitConverter.SingleToUInt32Bits((float)Real(s, "encode_float"))));
        stack.SetFunction("encode_double", s =>
            ProtobufModule.Return(s, BitConverter.DoubleToInt64Bits(Real(s, "encode_double"))));
        return stack.Anchor();
    }

    private static void Set(LuaStack stack, string name, Func<long, long> convert) =>
        stack.SetFunction(name, s => ProtobufModule.Return(s, convert(WireFormats.Number(s, 1, name))));

    /// <summary>
    /// Chosen for conversions that result in a float or double, which has no implicit conversion to
    /// long.
    /// </summary>
    private static void Set(LuaStack stack, string name, Func<long, double> convert) =>
        stack.SetFunction(name, s => ProtobufModule.Return(s, convert(WireFormats.Number(s, 1, name))));

    /// <summary>
    /// Strings of digits are refused too, since the type is checked before Lua could convert them.
    /// </summary>
    private static double Real(LuaStack stack, string function) => stack.TypeAt(1) == LuaType.Number
        ? lua_tonumberx(stack, 1, null)
        : throw LuaStack.BadArgument(1, function, $"number expected, got {stack.Describe(1)}");
}
