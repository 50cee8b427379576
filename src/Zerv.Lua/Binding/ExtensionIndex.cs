using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zerv.Lua.Binding;

/// <summary>
/// A static method that serves as a member of <paramref name="Receiver"/>: of the class itself when it is static.
/// </summary>
internal sealed record Extension(Type Receiver, MethodInfo Method, bool IsStatic);

/// <summary>The extension methods, properties and operators of some static classes.</summary>
internal sealed class ExtensionIndex(IEnumerable<Type> types)
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private readonly Extension[] _all =
    [
        .. types.Distinct()
            .Where(t => t is { IsAbstract: true, IsSealed: true } && t.IsDefined(typeof(ExtensionAttribute)))
            .SelectMany(t => Classic(t).Concat(InBlocks(t)))
            .Distinct(),
    ];

    public IEnumerable<Extension> Of(Type type) => _all.Where(e => e.Receiver.IsAssignableFrom(type));

    private static IEnumerable<Extension> Classic(Type holder) => holder.GetMethods(Declared)
        .Where(m => m.IsDefined(typeof(ExtensionAttribute)) && m.IsCarriable())
        .Select(m => new Extension(m.GetParameters()[0].ValueType(), m, IsStatic: false));

    /// <summary>
    /// An <c>extension</c> block compiles to static methods of the class, and to a nested type that declares its members
    /// and holds a marker whose one method takes the receiver.
    /// </summary>
    private static IEnumerable<Extension> InBlocks(Type holder)
    {
        foreach (var block in holder.GetNestedTypes().Where(t => t.IsSpecialName && !t.IsGenericType))
        {
            foreach (var declared in block.GetMethods(Declared).Where(m => m.IsCarriable()))
            {
                if (declared.GetCustomAttribute<ExtensionMarkerAttribute>() is not { } marker
                    || block.GetNestedType(marker.Name)?.GetMethods(Declared | BindingFlags.NonPublic) is not [var receiving])
                {
                    continue;
                }

                var receiver = receiving.GetParameters()[0];
                var parameters = declared.IsStatic
                    ? declared.ParameterTypes()
                    : declared.ParameterTypes().Prepend(receiver.ParameterType);
                var method = Array.Find(holder.GetMethods(Declared), m =>
                    m.Name == declared.Name
                    && m.ReturnType == declared.ReturnType
                    && m.ParameterTypes().SequenceEqual(parameters));
                if (method?.IsCarriable() == true)
                {
                    yield return new Extension(receiver.ValueType(), method, declared.IsStatic);
                }
            }
        }
    }
}
