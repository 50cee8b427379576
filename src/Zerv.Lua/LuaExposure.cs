using System.Reflection;
using Zerv.Lua.Binding;

namespace Zerv.Lua;

/// <summary>The address of the generated code for a member of a type, or 0 when there is none.</summary>
public delegate nint GeneratedBindings(string type, string member);

/// <summary>
/// What the host shows to scripts. It remembers what it has learnt about each type, so states that share one start quickly.
/// </summary>
public sealed class LuaExposure
{
    private readonly Dictionary<Type, TypeBinding> _bindings = [];
    private readonly Dictionary<Type, bool> _callbacks = [];
    private Dictionary<string, Type>? _names;

    /// <summary>
    /// Types found under <c>CS</c> before any other of their name, the earlier entry first. The extension members of the
    /// static classes among them are members of the types that they extend.
    /// </summary>
    public IReadOnlyList<Type> Types { get; init; } = [];

    /// <summary>Assemblies whose public types are found under <c>CS</c> too, the earlier assembly first.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    /// <summary>A Lua function converts to these delegate types, and to any other with the signature of one.</summary>
    public IReadOnlyList<Type> Callbacks { get; init; } = [];

    /// <summary>
    /// Members that scripts cannot see: a type's full name, the member's name and, to hide only one overload, the full
    /// names of its parameter types.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> Excluded { get; init; } = [];

    /// <summary>Code that stands in for reflection wherever it can; see <see cref="GenerateBindingsAttribute"/>.</summary>
    public GeneratedBindings? Generated { get; init; }

    internal ExtensionIndex Extensions => field ??= new ExtensionIndex(Types);

    internal Type? FindType(string name)
    {
        if (_names is null)
        {
            _names = [];
            foreach (var type in Types.Concat(Assemblies.SelectMany(a => a.GetExportedTypes()).Where(t => !t.IsNested)))
            {
                _names.TryAdd(TypeNames.Simple(type), type);
            }
        }

        return _names.GetValueOrDefault(name);
    }

    internal TypeBinding BindingOf(Type type) =>
        _bindings.TryGetValue(type, out var binding) ? binding : _bindings[type] = new TypeBinding(type, this);

    internal bool AllowsCallback(Type type)
    {
        if (!_callbacks.TryGetValue(type, out var allowed))
        {
            allowed = _callbacks[type] = !type.IsDefined(typeof(NoLuaCallbackAttribute))
                && Callbacks.Any(shape => Signature(shape).SequenceEqual(Signature(type)));
        }

        return allowed;

        static IEnumerable<Type> Signature(Type callback) =>
            callback.GetMethod("Invoke") is { } invoke ? [invoke.ReturnType, .. invoke.ParameterTypes()] : [];
    }

    /// <summary>Hiding a property or an event hides its accessors, and hiding a method hides its overrides.</summary>
    internal bool Hides(MemberInfo member)
    {
        var method = member as MethodBase;
        var origin = (member as MethodInfo)?.GetBaseDefinition().DeclaringType;
        var name = method is { IsSpecialName: true } ? member.Name[(member.Name.IndexOf('_') + 1)..] : member.Name;
        return Excluded.Any(entry =>
            (entry[1] == name || entry[1] == member.Name)
            && (entry[0] == member.DeclaringType?.FullName || entry[0] == origin?.FullName)
            && (entry.Count == 2 || method?.ParameterTypes().Select(t => t.FullName).SequenceEqual(entry.Skip(2)) == true));
    }
}
