using System.Reflection;
using Zerv.Lua.Marshalling;

namespace Zerv.Lua.Binding;

/// <summary>Small questions about reflected members.</summary>
internal static class Signatures
{
    public static IEnumerable<Type> ParameterTypes(this MethodBase method) => method.GetParameters().Select(p => p.ParameterType);

    /// <summary>The type of the value, whether or not it is passed by reference.</summary>
    public static Type ValueType(this ParameterInfo parameter) =>
        parameter.ParameterType.IsByRef ? parameter.ParameterType.GetElementType()! : parameter.ParameterType;

    /// <summary>True for <c>out</c> and <c>ref</c>, whose values follow the result.</summary>
    public static bool IsWritten(this ParameterInfo parameter) => parameter.ParameterType.IsByRef && !parameter.IsIn;

    /// <summary>False for <c>out</c>, which takes no argument.</summary>
    public static bool IsRead(this ParameterInfo parameter) => !(parameter.IsWritten() && parameter.IsOut);

    public static bool IsCarriable(this MethodBase method) =>
        !method.ContainsGenericParameters
        && Marshaller.CanCarry(method.DeclaringType!)
        && !(method.IsStatic && method.IsVirtual)
        && !method.CallingConvention.HasFlag(CallingConventions.VarArgs)
        && method.ParameterTypes().All(Marshaller.CanCarry)
        && (method is not MethodInfo { ReturnType: var result } || Marshaller.CanCarry(result));

    /// <summary>Invokes a method or constructor, letting what it throws through as it is.</summary>
    public static object? Call(this MethodBase method, object? target, object?[] arguments) =>
        method is ConstructorInfo constructor
            ? constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null)
            : method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);

    /// <summary>How generated code names a method: <c>Move(Single,Vector3&amp;)</c>.</summary>
    public static string BindingKey(this MethodBase method) =>
        $"{method.Name}({string.Join(',', method.ParameterTypes().Select(t => t.Name))})";
}
