/*
 * Turns a name that a script used on a type into the overloads that can answer it. Find tries the
 * exact name and then a capitalised guess; Exact answers from a cache or lets Resolve decide what
 * the name means by its first visible declaration. Candidates come from the Declarations lookup,
 * whose order decides which member wins, and from the exposure's extension methods. Since results
 * are kept, a later change in what the exposure hides does not reach a name already resolved.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zerv.Lua.Marshalling;

namespace Zerv.Lua.Binding;

/// <summary>What one name means on a type: methods, something to read or write, or a nested type.</summary>
internal sealed record Member(MethodGroup? Methods = null, MethodGroup? Getter = null, MethodGroup? Setter = null)
{
    public Type? Nested { get; init; }
}

/// <summary>The members of one type as scripts see them, each worked out when it is first asked for.</summary>
internal sealed class TypeBinding(Type type, LuaExposure exposure)
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A null value marks a name that exists but has nothing usable for that kind of access, so it
    /// is not resolved again.
    /// </summary>
    private readonly Dictionary<(string Name, bool IsStatic), Member?> _members = [];

    public string Name { get; } = TypeNames.Of(type);

    public MethodGroup? Constructors => field ??= MethodGroup.Of(Name, FindConstructors());

    /// <summary>
    /// The runtime gives arrays Get and Set methods that take the indices; other types go through
    /// the accessors of their indexer, such as get_Chars on a string.
    /// </summary>
    public MethodGroup? ItemGetter => field ??= Exact(type.IsArray ? "Get" : "get_" + ItemName, isStatic: false)?.Methods;

    public MethodGroup? ItemSetter => field ??= Exact(type.IsArray ? "Set" : "set_" + ItemName, isStatic: false)?.Methods;

    /// <summary>
    /// An attribute on a base interface is not inherited, so the fallback still finds an indexer
    /// that such an interface declares under the default name.
    /// </summary>
    private string ItemName => field ??= type.GetCustomAttribute<DefaultMemberAttribute>()?.MemberName ?? "Item";

    /// <summary>The type's own members before those that it inherits, and those of its interfaces last.</summary>
    private ILookup<string, MemberInfo> Declarations =>
        field ??= Lineage().SelectMany(t => t.GetMembers(Declared)).ToLookup(m => m.Name);

    private ILookup<string, Extension> Extensions => field ??= exposure.Extensions.Of(type).ToLookup(e => e.Method.Name);

    /// <summary>
    /// The member of that name, else the one whose name only differs by a capital first letter. Dictionaries make no such
    /// guess, since it would hide their keys.
    /// </summary>
    public Member? Find(string name, bool isStatic)
    {
        // A static lookup has no keys to hide, so it guesses even on a dictionary type.
        var guesses = name.Length > 0 && char.IsLower(name[0]) && (isStatic || !typeof(IDictionary).IsAssignableFrom(type));
        return Exact(name, isStatic) ?? (guesses ? Exact(Capitalise(name), isStatic) : null);
    }

    public Member? Exact(string name, bool isStatic)
    {
        if (_members.TryGetValue((name, isStatic), out var member))
        {
            return member;
        }

        // Scripts can ask for any text as an index, so only names that exist are remembered.
        var exists = Declarations.Contains(name) || Extensions.Contains(name) || Extensions.Contains("get_" + name);
        return exists ? _members[(name, isStatic)] = Resolve(name, isStatic) : null;
    }

    /// <summary>Raises the first letter of a name, or of the event's name in <c>add_</c> and <c>remove_</c>.</summary>
    private static string Capitalise(string name)
    {
        // For remove_clicked the position is 7, giving remove_Clicked. For the bare text add_ the
        // minimum gives 3 instead of 4, which would lie past the end, and raising the underscore
        // changes nothing.
        var at = name.StartsWith("add_", StringComparison.Ordinal) || name.StartsWith("remove_", StringComparison.Ordinal)
            ? Math.Min(name.IndexOf('_') + 1, name.Length - 1)
            : 0;
        return $"{name[..at]}{char.ToUpperInvariant(name[at])}{name[(at + 1)..]}";
    }

    private IEnumerable<Type> Lineage()
    {
        for (var ancestor = type; ancestor is not null; ancestor = ancestor.BaseType)
        {
            yield return ancestor;
        }

        // Generic interfaces come first because Resolve takes the first property it sees: the
        // typed Current of IEnumerator<T> must win over the one that returns object.
        foreach (var contract in type.GetInterfaces().Where(t => t.IsVisible).OrderByDescending(t => t.IsGenericType))
        {
            yield return contract;
        }
    }

    /// <summary>
    /// The first visible declaration settles the kind, so a field in a derived class shuts out
    /// methods of the same name in its base.
    /// </summary>
    private Member? Resolve(string name, bool isStatic)
    {
        var title = $"{Name}.{name}";
        var first = Visible(name, isStatic).FirstOrDefault();
        switch (first)
        {
            case Type nested:
                return new Member { Nested = nested };
            case FieldInfo field:
                return new Member(
                    Getter: new MethodGroup(title, [new FieldOverload(title, field, writes: false, exposure)]),
                    Setter: field.IsInitOnly || field.IsLiteral
                        ? null
                        : new MethodGroup(title, [new FieldOverload(title, field, writes: true, exposure)]));
            // The accessors are looked up by name, not taken from this property. An override that
            // declares only a getter thus keeps the setter of its base class, and an accessor that
            // is not visible leaves its side null.
            case PropertyInfo:
                return new Member(Getter: Accessor("get_"), Setter: Accessor("set_"));
        }

        if (MethodGroup.Of(title, Overloads(title, name, isStatic)) is { } methods)
        {
            return new Member(methods);
        }

        // Extension methods named get_ and set_ act as a property, but only where there is a
        // getter.
        return Extensions.Contains("get_" + name) && Accessor("get_") is { } getter
            ? new Member(null, getter, Accessor("set_"))
            : null;

        // A property redeclared with another type gives set_ methods with different parameters;
        // taking one keeps the most derived. The type's own accessor also comes before an
        // extension.
        MethodGroup? Accessor(string prefix) => MethodGroup.Of(title, Overloads(title, prefix + name, isStatic).Take(1));
    }

    /// <summary>Interfaces count only when the classes offer nothing: that is how explicit implementations are reached.</summary>
    private IEnumerable<MemberInfo> Visible(string name, bool isStatic)
    {
        // Taken before the filters below, so a class member that is hidden or cannot be carried
        // still keeps the interface member of that name out of reach.
        var throughClass = Declarations[name].Any(m => !m.DeclaringType!.IsInterface);
        // Indexers are left out, being reached through ItemGetter and ItemSetter. An init accessor
        // bears IsExternalInit as a required modifier and is dropped, so scripts cannot set such a
        // property on a finished object.
        return Declarations[name].Where(m => (!m.DeclaringType!.IsInterface || type.IsInterface || !(throughClass || isStatic))
            && !exposure.Hides(m)
            && m switch
            {
                Type => isStatic,
                FieldInfo f => f.IsStatic == isStatic
                    && Marshaller.CanCarry(f.FieldType)
                    && Marshaller.CanCarry(f.DeclaringType!),
                PropertyInfo p => p.GetIndexParameters().Length == 0
                    && p.GetAccessors().Any(a => a.IsStatic == isStatic && a.IsCarriable()),
                MethodInfo method => method.IsStatic == isStatic
                    && method.IsCarriable()
                    && !method.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)),
                _ => false,
            });
    }

    private IEnumerable<Overload> Overloads(string title, string name, bool isStatic)
    {
        var seen = new List<MethodInfo>();
        foreach (var method in Visible(name, isStatic).OfType<MethodInfo>())
        {
            // An override and the method it overrides have the same parameter types; the more
            // derived one comes first and is kept.
            if (!seen.Exists(m => m.ParameterTypes().SequenceEqual(method.ParameterTypes())))
            {
                seen.Add(method);
                yield return new MethodOverload(title, method, exposure);
            }
        }

        foreach (var extension in Extensions[name].Where(e => e.IsStatic == isStatic && !exposure.Hides(e.Method)))
        {
            yield return new MethodOverload(title, extension.Method, exposure, isExtension: !isStatic);
        }
    }

    private IEnumerable<Overload> FindConstructors()
    {
        // A delegate's constructor takes a target and a raw method pointer, so it is not offered.
        if (type.IsAbstract || !Marshaller.CanCarry(type) || type.IsSubclassOf(typeof(Delegate)))
        {
            yield break;
        }

        foreach (var constructor in type.GetConstructors().Where(c => c.IsCarriable() && !exposure.Hides(c)))
        {
            yield return new MethodOverload(Name, constructor, exposure);
        }

        // Reflection does not list the implicit parameterless constructor of a struct, so its
        // default value needs an overload of its own.
        if (type.IsValueType)
        {
            yield return new DefaultValueOverload(Name, type);
        }
    }
}
