using Microsoft.CodeAnalysis;

namespace Zerv.Lua.Generator;

/// <summary>What generated code may touch. Anything in doubt is refused, which leaves it to reflection.</summary>
internal static class Rules
{
    /// <summary>Attributes under which a plain call might not compile, might vanish, or might reach another overload.</summary>
    private static readonly HashSet<string> Hazards =
    [
        "ObsoleteAttribute", "ExperimentalAttribute", "RequiresPreviewFeaturesAttribute", "ConditionalAttribute",
        "UnmanagedCallersOnlyAttribute", "OverloadResolutionPriorityAttribute", "InterpolatedStringHandlerArgumentAttribute",
    ];

    public static bool CanOwnBindings(INamedTypeSymbol type) =>
        type is { IsGenericType: false, TypeKind: TypeKind.Class or TypeKind.Struct or TypeKind.Interface } && IsNameable(type);

    /// <summary>Whether values of a type can be passed through a type argument.</summary>
    public static bool CanCarry(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => CanCarry(array.ElementType),
        INamedTypeSymbol named => !named.IsStatic && IsNameable(named) && !HasStaticAbstractMembers(named),
        _ => false,
    };

    public static bool IsPlain(ISymbol member) =>
        member.DeclaredAccessibility == Accessibility.Public
        && !(member.IsStatic && (member.IsAbstract || member.IsVirtual))
        && IsSafe(member);

    public static bool CanCall(IMethodSymbol method) =>
        IsPlain(method)
        && method is { IsGenericMethod: false, IsVararg: false, IsOverride: false, IsInitOnly: false }
        && (method.AssociatedSymbol is null || IsSafe(method.AssociatedSymbol))
        && (method.ReturnsVoid || CanCarry(method.ReturnType))
        && method.Parameters.All(p =>
            CanCarry(p.Type) && IsSafe(p) && HasPlainDirection(p) && !(p.IsParams && p.Type is IArrayTypeSymbol));

    public static bool IsSafe(ISymbol symbol) => !symbol.GetAttributes().Any(a => Hazards.Contains(a.AttributeClass?.Name ?? ""));

    /// <summary>An operator could be ambiguous on a built-in type, or with an operand that brings operators of its own.</summary>
    public static bool IsUnambiguous(IMethodSymbol method) =>
        method is { IsStatic: true, ContainingType.SpecialType: SpecialType.None }
        && method.Parameters.All(p =>
            p.Type.SpecialType != SpecialType.None || SymbolEqualityComparer.Default.Equals(p.Type, method.ContainingType));

    /// <summary>A constructor that leaves required members unset does not compile.</summary>
    public static bool HasRequiredMembers(INamedTypeSymbol? type) => type is not null
        && (type.GetMembers().Any(m => m is IPropertySymbol { IsRequired: true } or IFieldSymbol { IsRequired: true })
            || HasRequiredMembers(type.BaseType));

    private static bool HasPlainDirection(IParameterSymbol parameter) =>
        parameter.RefKind == RefKind.None
        || !parameter.GetAttributes().Any(a => a.AttributeClass?.Name is "InAttribute" or "OutAttribute");

    private static bool IsNameable(INamedTypeSymbol type) =>
        type is { DeclaredAccessibility: Accessibility.Public, IsRefLikeType: false, IsUnboundGenericType: false }
        && type is { TypeKind: not TypeKind.Error, SpecialType: not SpecialType.System_Void, CanBeReferencedByName: true }
        && IsSafe(type)
        && type.TypeArguments.All(CanCarry)
        && (type.ContainingType is null || IsNameable(type.ContainingType));

    private static bool HasStaticAbstractMembers(INamedTypeSymbol type) =>
        type.TypeKind == TypeKind.Interface
        && type.AllInterfaces.Add(type).Any(i => i.GetMembers().Any(m => m.IsStatic && m.IsAbstract));
}
