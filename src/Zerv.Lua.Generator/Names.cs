using Microsoft.CodeAnalysis;

namespace Zerv.Lua.Generator;

/// <summary>Symbols as source text, and as the names that reflection gives them, by which bindings are looked up.</summary>
internal static class Names
{
    public static string Source(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>What <c>Type.FullName</c> gives.</summary>
    public static string Runtime(INamespaceOrTypeSymbol symbol) => symbol switch
    {
        { ContainingType: { } outer } => $"{Runtime(outer)}+{symbol.MetadataName}",
        { ContainingNamespace: { IsGlobalNamespace: false } space } => $"{Runtime(space)}.{symbol.MetadataName}",
        _ => symbol.MetadataName,
    };

    /// <summary>A method's name and the <c>Type.Name</c> of each parameter: <c>Move(Single,Vector3&amp;)</c>.</summary>
    public static string Key(IMethodSymbol method)
    {
        var parameters = method.Parameters.Select(p => Short(p.Type) + (p.RefKind == RefKind.None ? "" : "&"));
        return $"{method.MetadataName}({string.Join(",", parameters)})";
    }

    private static string Short(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => $"{Short(array.ElementType)}[{new string(',', array.Rank - 1)}]",
        IDynamicTypeSymbol => "Object",
        _ => type.MetadataName,
    };
}
