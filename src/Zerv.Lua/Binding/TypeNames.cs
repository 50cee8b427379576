namespace Zerv.Lua.Binding;

internal static class TypeNames
{
    /// <summary>The name under which scripts find a type: without namespace or generic arity.</summary>
    public static string Simple(Type type) => type.Name.Split('`')[0];

    /// <summary>The name for messages, with type arguments.</summary>
    public static string Of(Type type) => type.IsConstructedGenericType
        ? $"{Simple(type)}<{string.Join(", ", type.GenericTypeArguments.Select(Of))}>"
        : Simple(type);
}
