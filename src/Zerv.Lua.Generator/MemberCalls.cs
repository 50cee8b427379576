/*
 * Builds, as C# text, the bodies of the bindings through which Lua reaches a type's fields,
 * methods, accessors, constructors and operators. Of walks the members and pairs a lookup key with
 * a body. For a method, Body lays out the argument reads and the pushes around the call that
 * Expression words. A null from either means that no binding is written, and the member stays with
 * reflection. The text counts Lua arguments from 1 and expects the call to be named c.
 */
using System.Text;
using Microsoft.CodeAnalysis;

namespace Zerv.Lua.Generator;

/// <summary>
/// The statements that carry one call from Lua to a member: they read the arguments, call, and push the results.
/// </summary>
internal static class MemberCalls
{
    /// <summary>
    /// An operator that is not listed gets no binding. Two names share the minus sign; the number
    /// of arguments tells them apart in Expression.
    /// </summary>
    private static readonly Dictionary<string, string> Operators = new()
    {
        ["op_Addition"] = "+",
        ["op_Subtraction"] = "-",
        ["op_UnaryNegation"] = "-",
        ["op_Multiply"] = "*",
        ["op_Division"] = "/",
        ["op_Modulus"] = "%",
        ["op_Equality"] = "==",
        ["op_LessThan"] = "<",
        ["op_LessThanOrEqual"] = "<=",
    };

    /// <summary>The key and the body of each binding of a type's own members.</summary>
    public static IEnumerable<(string Key, string Body)> Of(INamedTypeSymbol type)
    {
        var members = type.GetMembers();
        foreach (var field in members.OfType<IFieldSymbol>()
            .Where(f => Rules.IsPlain(f) && f.CanBeReferencedByName && Rules.CanCarry(f.Type)))
        {
            var place = $"{Receiver(field)}.@{field.Name}";
            yield return (field.Name, $"return c.Push({place});");
            if (!field.IsReadOnly && !field.IsConst)
            {
                // An instance field has its receiver at 1, so the new value is at 2; a static
                // field has the value at 1.
                yield return (field.Name + "=", $"{place} = {Argument(field.Type, field.IsStatic ? 1 : 2)}; return 0;");
            }
        }

        // A key has only short type names. Overloads that share one, and those ranked by hand, are left to reflection.
        var methods = members.OfType<IMethodSymbol>().ToList();
        // One ranked overload bars its whole name, so its unranked siblings get no binding either.
        var ranked = new HashSet<string>(members.Where(IsRanked).Select(m => m.Name));
        foreach (var overloads in methods.Where(m => !m.IsGenericMethod).GroupBy(Names.Key))
        {
            // The count is taken before CanCall, so an overload that cannot be bound still bars
            // another with the same key. The attribute sits on a property, not on its accessors,
            // hence the look at AssociatedSymbol.
            if (overloads.Count() == 1 && overloads.First() is var method && Rules.CanCall(method)
                && !ranked.Contains((method.AssociatedSymbol ?? method).Name)
                && Body(method) is { } body)
            {
                yield return (overloads.Key, body);
            }
        }
    }

    private static bool IsRanked(ISymbol member) =>
        member.GetAttributes().Any(a => a.AttributeClass?.Name == "OverloadResolutionPriorityAttribute");

    private static string Argument(ITypeSymbol type, int index) => $"c.Arg<{Names.Source(type)}>({index})";

    /// <summary>
    /// A struct is reached through Self, by reference, so that what a setter or method changes
    /// lasts in Lua.
    /// </summary>
    private static string Receiver(ISymbol member) => member.IsStatic ? Names.Source(member.ContainingType)
        : member.ContainingType.IsValueType ? $"c.Self<{Names.Source(member.ContainingType)}>()"
        : Argument(member.ContainingType, 1);

    /// <summary>
    /// For an instance method bool Hit(ref P p, out float d) of a class T, the text is, with type
    /// names shortened: var self = c.Arg&lt;T&gt;(1); var a0 = c.Arg&lt;P&gt;(2); return
    /// c.Push(self.@Hit(ref a0, out float a1)) + c.Push(a0) + c.Push(a1);
    /// </summary>
    private static string? Body(IMethodSymbol method)
    {
        var hasReceiver = !method.IsStatic && method.MethodKind != MethodKind.Constructor;
        if (hasReceiver && !Rules.CanCarry(method.ContainingType))
        {
            return null;
        }

        // Arguments are read in order, so that the first wrong one is the one reported.
        var text = new StringBuilder();
        // C# evaluates receiver and arguments from left to right, so reads can stand inside the
        // call. A ref or in parameter needs a variable; then the receiver and the other inputs
        // move to locals too, which keeps their order.
        var inPlace = method.Parameters.All(p => p.RefKind is RefKind.None or RefKind.Out);
        var receiver = Receiver(method);
        if (hasReceiver && !inPlace)
        {
            text.Append(method.ContainingType.IsValueType ? $"ref var self = ref {receiver}; " : $"var self = {receiver}; ");
            receiver = "self";
        }

        // Counts only what Lua passes. An out parameter takes no place, so this can fall behind
        // Ordinal: in a static F(out int x, int y), y is read at 1.
        var index = hasReceiver ? 2 : 1;
        var arguments = new List<string>();
        var written = new List<string>();
        foreach (var parameter in method.Parameters)
        {
            var local = "a" + parameter.Ordinal;
            if (parameter.RefKind == RefKind.Out)
            {
                arguments.Add($"out {Names.Source(parameter.Type)} {local}");
            }
            else if (inPlace)
            {
                arguments.Add(Argument(parameter.Type, index++));
            }
            else
            {
                text.Append($"var {local} = {Argument(parameter.Type, index++)}; ");
                arguments.Add(parameter.RefKind switch { RefKind.None => "", RefKind.Ref => "ref ", _ => "in " } + local);
            }

            if (parameter.RefKind is RefKind.Out or RefKind.Ref)
            {
                written.Add($"c.Push({local})");
            }
        }

        if (Expression(method, receiver, arguments) is not { } expression)
        {
            return null;
        }

        // Roslyn reports a constructor as returning void, yet its new object has to be pushed.
        if (method.ReturnsVoid && method.MethodKind != MethodKind.Constructor)
        {
            text.Append($"{expression}; ");
        }
        else
        {
            // The call must come first in the sum: its out variables are declared there, and the
            // ref ones hold their final values only after it.
            written.Insert(0, $"c.Push({expression})");
        }

        return text.Append($"return {(written.Count == 0 ? "0" : string.Join(" + ", written))};").ToString();
    }

    /// <summary>
    /// The call itself. Each argument has exactly its parameter's type, so the compiler picks this very overload.
    /// </summary>
    private static string? Expression(IMethodSymbol method, string receiver, List<string> arguments)
    {
        var type = method.ContainingType;
        var byValue = method.Parameters.All(p => p.RefKind == RefKind.None);
        // The last argument of a setter is the value and those before it are indices: two
        // arguments give receiver[first] = second.
        return method.MethodKind switch
        {
            MethodKind.Ordinary when method.CanBeReferencedByName && method.Name != "Finalize" =>
                $"{receiver}.@{method.Name}({string.Join(", ", arguments)})",
            MethodKind.Constructor when !type.IsAbstract && !Rules.HasRequiredMembers(type) =>
                $"new {Names.Source(type)}({string.Join(", ", arguments)})",
            MethodKind.PropertyGet when byValue => Place(arguments.Count),
            MethodKind.PropertySet when byValue => $"{Place(arguments.Count - 1)} = {arguments.Last()}",
            MethodKind.EventAdd => $"{Place(0)} += {arguments[0]}",
            MethodKind.EventRemove => $"{Place(0)} -= {arguments[0]}",

            MethodKind.UserDefinedOperator when byValue && Rules.IsUnambiguous(method)
                && Operators.TryGetValue(method.Name, out var symbol) =>
                arguments.Count == 1 ? symbol + arguments[0] : $"{arguments[0]} {symbol} {arguments[1]}",
            _ => null,
        };

        string Place(int indices) => indices == 0
            ? $"{receiver}.@{method.AssociatedSymbol!.Name}"
            : $"{receiver}[{string.Join(", ", arguments.Take(indices))}]";
    }
}
