using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zerv.Lua.Marshalling;

internal sealed class BooleanMarshaller : Marshaller<bool>
{
    protected override string Expected => "boolean";

    public override int DirectCost(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.Boolean => 0,
        LuaType.Nil => Coerced,
        _ => NoMatch,
    };

    public override void Push(LuaStack stack, bool value) => lua_pushboolean(stack, value ? 1 : 0);

    protected override bool Read(LuaStack stack, int index) => lua_toboolean(stack, index) != 0;
}

/// <summary>
/// Takes whole numbers within the type's range. A 64-bit unsigned value keeps its bits, so a large one is negative.
/// </summary>
internal class IntegerMarshaller<T> : Marshaller<T>
    where T : IBinaryInteger<T>
{
    private const int FromFloat = 8;

    private readonly int _cost = typeof(T) == typeof(int) ? 0 : typeof(T) == typeof(long) ? 1 : typeof(T) == typeof(char) ? 7 : 2;

    protected override string Expected => "integer";

    public override int DirectCost(LuaStack stack, int index)
    {
        return !stack.TryInteger(index, out var value) || long.CreateTruncating(T.CreateTruncating(value)) != value ? NoMatch
            : lua_isinteger(stack, index) != 0 ? _cost
            : _cost + FromFloat;
    }

    public override string Mismatch(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Number
        ? $"{stack.ToText(index)} is not an integer in the range of {Type.Name}"
        : base.Mismatch(stack, index);

    public override void Push(LuaStack stack, T value) => lua_pushinteger(stack, long.CreateTruncating(value));

    protected override unsafe T Read(LuaStack stack, int index) => T.CreateTruncating(lua_tointegerx(stack, index, null));
}

/// <summary>A character is its code in Lua. A string of one character is taken too.</summary>
internal sealed class CharMarshaller : IntegerMarshaller<char>
{
    protected override string Expected => "character";

    public override int DirectCost(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.String
        ? stack.ToText(index).Length == 1 ? 2 : NoMatch
        : base.DirectCost(stack, index);

    protected override char Read(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.String ? stack.ToText(index)[0] : base.Read(stack, index);
}

internal sealed class RealMarshaller<T> : Marshaller<T>
    where T : INumber<T>
{
    private const int FromInteger = 4;

    private readonly int _cost = typeof(T) == typeof(double) ? 0 : typeof(T) == typeof(float) ? 1 : 2;

    protected override string Expected => "number";

    public override int DirectCost(LuaStack stack, int index) =>
        stack.TypeAt(index) != LuaType.Number ? NoMatch : lua_isinteger(stack, index) != 0 ? _cost + FromInteger : _cost;

    public override void Push(LuaStack stack, T value) => lua_pushnumber(stack, double.CreateTruncating(value));

    protected override unsafe T Read(LuaStack stack, int index) => T.CreateChecked(lua_tonumberx(stack, index, null));
}

/// <summary>A value of an enumeration is its number in Lua, so it compares, combines and indexes like any integer.</summary>
internal sealed class EnumMarshaller<T, TNumber> : Marshaller<T>
    where T : struct, Enum
    where TNumber : struct
{
    public override int DirectCost(LuaStack stack, int index) => Marshaller<TNumber>.Instance.DirectCost(stack, index) == NoMatch
        ? NoMatch
        : lua_isinteger(stack, index) != 0 ? 3 : 11;

    public override void Push(LuaStack stack, T value) => stack.Push(Unsafe.BitCast<T, TNumber>(value));

    protected override T Read(LuaStack stack, int index) => Unsafe.BitCast<TNumber, T>(stack.Get<TNumber>(index));
}

internal sealed class NullableMarshaller<T> : Marshaller<T?>
    where T : struct
{
    public override int DirectCost(LuaStack stack, int index) =>
        stack.IsNil(index) ? 1 : Marshaller<T>.Instance.Cost(stack, index);

    public override string Mismatch(LuaStack stack, int index) => Marshaller<T>.Instance.Mismatch(stack, index);

    public override void Push(LuaStack stack, T? value)
    {
        if (value is { } present)
        {
            stack.Push(present);
        }
        else
        {
            lua_pushnil(stack);
        }
    }

    protected override T? Read(LuaStack stack, int index) => stack.IsNil(index) ? null : stack.Get<T>(index);
}
