namespace Zerv.Lua.Modules.Protobuf;

/// <summary>What the functions of <c>pb</c> take as data: a string, a slice or a buffer, read where it lies.</summary>
internal static class ProtoData
{
    /// <summary>The bytes of the value at an index: valid while it stays on the stack and, for a buffer, unchanged.</summary>
    public static ReadOnlySpan<byte> At(LuaStack stack, int index, string function) => stack.TypeAt(index) switch
    {
        LuaType.String => stack.ToBytes(index),
        LuaType.Userdata when stack.Env.Objects.ObjectAt(stack, index) is { } value => value switch
        {
            WireSlice slice => slice.Remaining,
            WireWriter buffer => buffer.Written,
            _ => throw Expected(stack, index, function),
        },
        _ => throw Expected(stack, index, function),
    };

    /// <summary>The range that <c>string.sub</c> would give for <paramref name="i"/> and <paramref name="j"/>, from 0.</summary>
    public static (int Start, int End) Range(LuaStack stack, int i, int j, int length, string function)
    {
        var first = stack.IsNil(i) ? 1 : WireFormats.Number(stack, i, function);
        var last = stack.IsNil(j) ? -1 : WireFormats.Number(stack, j, function);
        first = first < 0 ? Math.Max(length + first + 1, 1) : Math.Max(first, 1);
        last = last < 0 ? length + last + 1 : Math.Min(last, length);
        return first > last ? (0, 0) : ((int)first - 1, (int)last);
    }

    private static ScriptError Expected(LuaStack stack, int index, string function) =>
        LuaStack.BadArgument(index, function, $"string, slice or buffer expected, got {stack.Describe(index)}");
}
