using System.Reflection;
using Zerv.Lua.Marshalling;

namespace Zerv.Lua.Binding;

/// <summary>One argument that a script gives to a member.</summary>
internal sealed class Input(string name, Type type)
{
    private const int Defaulted = 1;

    /// <summary>The cost of leaving out an argument that has no default but can be nil: dearer than any conversion.</summary>
    private const int LeftOut = 100;

    public string Name { get; } = name;

    public Type Type { get; } = type;

    public Marshaller Marshaller => field ??= Marshaller.For(Type);

    /// <summary>The object whose member is called. It is never nil and never converted.</summary>
    public bool IsReceiver { get; init; }

    public bool IsOptional { get; private init; }

    /// <summary>What nil or no value stands for; null means the type's own default.</summary>
    public object? Default { get; private init; }

    /// <summary>
    /// A type that the member needs, and that nil cannot stand for: a script that passes one the bridge does not know gets
    /// nil from it, and is told so here rather than by a failure inside the member.
    /// </summary>
    public bool NeedsType { get; private init; }

    public bool CanBeLeftOut =>
        IsOptional || (!IsReceiver && (!Type.IsValueType || Nullable.GetUnderlyingType(Type) is not null));

    public static Input Receiver(Type type) => new("self", type) { IsReceiver = true };

    public static Input Of(ParameterInfo parameter)
    {
        var type = parameter.ValueType();
        var value = parameter.HasDefaultValue ? parameter.DefaultValue : null;
        value = (Nullable.GetUnderlyingType(type) ?? type) switch
        {
            _ when value is null => null,
            { IsEnum: true } enumeration => Enum.ToObject(enumeration, value),
            var native when native == typeof(nint) => (nint)Convert.ToInt64(value),
            var native when native == typeof(nuint) => (nuint)Convert.ToUInt64(value),
            _ => value,
        };
        return new Input(parameter.Name ?? "value", type)
        {
            IsOptional = parameter.IsOptional,
            Default = value,
            NeedsType = type == typeof(Type) && !parameter.HasDefaultValue
                && new NullabilityInfoContext().Create(parameter).ReadState == NullabilityState.NotNull,
        };
    }

    public int Cost(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        not LuaType.Userdata when IsReceiver => Marshaller.NoMatch,
        _ when IsReceiver => Marshaller.DirectCost(stack, index),
        LuaType.None or LuaType.Nil when NeedsType => Marshaller.NoMatch,
        LuaType.None or LuaType.Nil when IsOptional => Defaulted,
        LuaType.None => CanBeLeftOut ? LeftOut : Marshaller.NoMatch,
        _ => Marshaller.Cost(stack, index),
    };

    public bool TryRead(LuaStack stack, int index, out object? value)
    {
        value = Default;
        return stack.IsNil(index) ? Cost(stack, index) != Marshaller.NoMatch
            : (!IsReceiver || Cost(stack, index) != Marshaller.NoMatch) && Marshaller.TryReadBoxed(stack, index, out value);
    }
}
