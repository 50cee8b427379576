using System.Text.Unicode;

namespace Zerv.Lua.Marshalling;

/// <summary>Any reference type. What is pushed depends on the value's own type, not on the declared one.</summary>
internal class ObjectMarshaller<T> : Marshaller<T?>
    where T : class
{
    private const int AsInterface = 15;

    protected override string Expected =>
        Type == typeof(LuaTable) ? "table" : Type == typeof(LuaFunction) ? "function" : base.Expected;

    public override int DirectCost(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.None or LuaType.Nil => 1,
        LuaType.Table when stack.Env.Classes.TypeAt(stack, index) is not null => Distance(typeof(Type)),
        LuaType.Table => Distance(typeof(LuaTable)),
        LuaType.Function => Distance(typeof(LuaFunction)),
        LuaType.Userdata when stack.ManagedTypeAt(index) is { } type => Distance(type),
        _ => NoMatch,
    };

    public sealed override void Push(LuaStack stack, T? value)
    {
        switch (value)
        {
            case null:
                lua_pushnil(stack);
                break;
            case string text:
                stack.PushText(text);
                break;
            case byte[] bytes when bytes.GetType() == typeof(byte[]):
                stack.PushBytes(bytes);
                break;
            case ValueType:
                For(value.GetType()).PushBoxed(stack, value);
                break;
            case Type type:
                stack.Env.Classes.Push(stack, type);
                break;
            case LuaReference reference:
                reference.Push(stack);
                break;
            case Delegate { HasSingleTarget: true, Target: LuaCallback callback } when callback.Env == stack.Env:
                callback.Push(stack);
                break;
            default:
                stack.Env.Objects.Push(stack, value);
                break;
        }
    }

    protected override unsafe T? Read(LuaStack stack, int index) => (T?)(stack.TypeAt(index) switch
    {
        LuaType.None or LuaType.Nil => null,
        LuaType.LightUserdata when lua_touserdata(stack, index) is null => null,
        LuaType.Boolean => lua_toboolean(stack, index) != 0,
        LuaType.Number when lua_isinteger(stack, index) != 0 => lua_tointegerx(stack, index, null),
        LuaType.Number => lua_tonumberx(stack, index, null),

        // Bytes that are not text stay bytes, so that they come back to Lua unchanged.
        LuaType.String => Utf8.IsValid(stack.ToBytes(index)) ? stack.ToText(index) : stack.ToBytes(index).ToArray(),
        LuaType.Table => stack.Env.Classes.TypeAt(stack, index) ?? (object)new LuaTable(stack, index),
        LuaType.Function => new LuaFunction(stack, index),
        _ when stack.Env.Objects.ObjectAt(stack, index) is { } value => value,
        _ when OfInline(stack, index) is { } inline && inline.TryReadBoxed(stack, index, out var value) => value,
        _ => (object)new LuaReference(stack, index),
    });

    private int Distance(Type type)
    {
        var steps = 0;
        for (var ancestor = type; ancestor is not null; ancestor = ancestor.BaseType, steps++)
        {
            if (ancestor == Type)
            {
                return Math.Min(steps, AsInterface);
            }
        }

        return Type.IsAssignableFrom(type) ? AsInterface : NoMatch;
    }
}

internal sealed class AnyMarshaller : ObjectMarshaller<object>
{
    public override int DirectCost(LuaStack stack, int index) => AsObject;
}

/// <summary>Takes numbers too, as Lua's own functions do.</summary>
internal sealed class StringMarshaller : ObjectMarshaller<string>
{
    protected override string Expected => "string";

    public override int DirectCost(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.String => 0,
        LuaType.None or LuaType.Nil => 1,
        LuaType.Number => Coerced,
        _ => NoMatch,
    };

    protected override string? Read(LuaStack stack, int index) => stack.IsNil(index) ? null : stack.ToText(index);
}

internal sealed class BytesMarshaller : SequenceMarshaller<byte[], byte>
{
    protected override string Expected => "string";

    public override int DirectCost(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.String ? 1 : base.DirectCost(stack, index);

    protected override byte[]? Read(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.String ? stack.ToBytes(index).ToArray() : base.Read(stack, index);
}

internal sealed class DelegateMarshaller<T> : ObjectMarshaller<T>
    where T : Delegate
{
    public override int DirectCost(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Function
        ? stack.Env.Exposure.AllowsCallback(Type) ? 1 : NoMatch
        : base.DirectCost(stack, index);

    public override string Mismatch(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Function
        ? $"{Expected} is not a callback shape that a Lua function can take"
        : base.Mismatch(stack, index);

    protected override T? Read(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.Function ? LuaCallback.At(stack, index).As<T>() : base.Read(stack, index);
}
