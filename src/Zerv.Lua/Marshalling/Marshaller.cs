using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Zerv.Lua.Binding;

namespace Zerv.Lua.Marshalling;

/// <summary>
/// Converts between one managed type and Lua values. Each conversion has a cost, by which overloads are chosen: the lower,
/// the closer the fit. Stack indices are absolute.
/// </summary>
internal abstract class Marshaller
{
    public const int NoMatch = -1;

    /// <summary>The cost of passing anything as <c>object</c>. Every natural conversion is cheaper.</summary>
    protected const int AsObject = 20;

    /// <summary>The cost of a conversion that changes the kind of the value, such as a number into a string.</summary>
    protected const int Coerced = 30;

    private static readonly ConcurrentDictionary<Type, Marshaller> ByType = new();
    private static readonly ConcurrentDictionary<int, Marshaller> ByNumber = new();
    private static int _count;

    private readonly ConcurrentDictionary<Type, MethodInfo[]> _conversions = new(concurrencyLevel: 1, capacity: 1);

    protected Marshaller(Type type)
    {
        Type = type;
        Number = Interlocked.Increment(ref _count);
        ByNumber[Number] = this;
    }

    public Type Type { get; }

    protected int Number { get; }

    /// <summary>What an error message says was expected.</summary>
    protected virtual string Expected => TypeNames.Of(Type);

    public static Marshaller For(Type type) => ByType.GetOrAdd(type, Create);

    /// <summary>The marshaller of the struct that lives in the userdata at an index; null for any other value.</summary>
    public static unsafe Marshaller? OfInline(LuaStack stack, int index)
    {
        var header = ObjectStore.InlineAt(stack, index);
        return header is null ? null : ByNumber.GetValueOrDefault(~header->Number);
    }

    /// <summary>Whether values of a type can cross at all. Pointers, spans and open generic types cannot.</summary>
    public static bool CanCarry(Type type) =>
        !(type.IsPointer || type.IsFunctionPointer || type.IsByRefLike || type.ContainsGenericParameters)
        && (!type.HasElementType || CanCarry(type.GetElementType()!));

    /// <summary>The cost of the value at an index, implicit conversion operators included.</summary>
    public int Cost(LuaStack stack, int index) =>
        DirectCost(stack, index) is not NoMatch and var cost ? cost : Conversion(stack, index) is null ? NoMatch : Coerced;

    public abstract bool TryReadBoxed(LuaStack stack, int index, out object? value);

    public abstract void PushBoxed(LuaStack stack, object? value);

    /// <summary>Stores a struct that a reflected member may have changed back into the Lua value that it came from.</summary>
    public virtual void WriteBack(LuaStack stack, int index, object value) =>
        throw new InvalidOperationException($"A {Expected} cannot be changed in place.");

    /// <summary>Says why the value at an index does not convert.</summary>
    public virtual string Mismatch(LuaStack stack, int index) => $"{Expected} expected, got {stack.Describe(index)}";

    /// <summary>The cost of the value at an index, leaving conversion operators aside.</summary>
    public abstract int DirectCost(LuaStack stack, int index);

    /// <summary>The closest implicit operator, of this type or of the value's, that gives this type.</summary>
    protected MethodInfo? Conversion(LuaStack stack, int index)
    {
        MethodInfo? best = null;
        var bestCost = int.MaxValue;
        var conversions = stack.IsNil(index) ? [] : _conversions.GetOrAdd(stack.ManagedTypeAt(index) ?? Type, Find, Type);
        foreach (var conversion in conversions)
        {
            var cost = For(conversion.GetParameters()[0].ValueType()).DirectCost(stack, index);
            if (cost != NoMatch && cost < Math.Min(bestCost, Coerced))
            {
                (best, bestCost) = (conversion, cost);
            }
        }

        return best;

        static MethodInfo[] Find(Type source, Type target) =>
        [
            .. new[] { source, target }.Distinct()
                .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy))
                .Where(m => m.Name == "op_Implicit" && m.ReturnType == target && m.IsCarriable()),
        ];
    }

    private static Marshaller Create(Type type)
    {
        var marshaller = type switch
        {
            _ when type == typeof(bool) => typeof(BooleanMarshaller),
            _ when type == typeof(char) => typeof(CharMarshaller),
            _ when type == typeof(float) || type == typeof(double) || type == typeof(decimal) =>
                typeof(RealMarshaller<>).MakeGenericType(type),
            { IsPrimitive: true } => typeof(IntegerMarshaller<>).MakeGenericType(type),
            { IsEnum: true } => typeof(EnumMarshaller<,>).MakeGenericType(type, type.GetEnumUnderlyingType()),
            _ when Nullable.GetUnderlyingType(type) is { } inner => typeof(NullableMarshaller<>).MakeGenericType(inner),
            { IsValueType: true } => typeof(StructMarshaller<>).MakeGenericType(type),
            _ when type == typeof(object) => typeof(AnyMarshaller),
            _ when type == typeof(string) => typeof(StringMarshaller),
            _ when type == typeof(byte[]) => typeof(BytesMarshaller),
            _ when type.IsSubclassOf(typeof(MulticastDelegate)) => typeof(DelegateMarshaller<>).MakeGenericType(type),
            _ => CollectionMarshallers.For(type) ?? typeof(ObjectMarshaller<>).MakeGenericType(type),
        };
        return (Marshaller)Activator.CreateInstance(marshaller)!;
    }
}

internal abstract class Marshaller<T>() : Marshaller(typeof(T))
{
    public static Marshaller<T> Instance => field ??= (Marshaller<T>)For(typeof(T));

    public abstract void Push(LuaStack stack, T value);

    public bool TryRead(LuaStack stack, int index, [MaybeNullWhen(false)] out T value)
    {
        if (DirectCost(stack, index) != NoMatch)
        {
            value = Read(stack, index);
            return true;
        }

        if (Conversion(stack, index) is { } conversion)
        {
            For(conversion.GetParameters()[0].ValueType()).TryReadBoxed(stack, index, out var source);
            value = (T)conversion.Call(null, [source])!;
            return true;
        }

        value = default;
        return false;
    }

    public sealed override bool TryReadBoxed(LuaStack stack, int index, out object? value)
    {
        var converted = TryRead(stack, index, out var typed);
        value = typed;
        return converted;
    }

    public sealed override void PushBoxed(LuaStack stack, object? value) => Push(stack, (T)value!);

    /// <summary>Converts a value whose direct cost is a match.</summary>
    protected abstract T Read(LuaStack stack, int index);
}
