using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zerv.Engine.Assets;

/// <summary>
/// Lets content set a member and cloning copy it. Public fields and public automatic properties are saved without it, unless
/// they are read-only, delegates or <see cref="TransientAttribute">transient</see>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SavedAttribute : Attribute;

/// <summary>Marks a public member as run-time state, which content does not set and cloning does not copy.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TransientAttribute : Attribute;

/// <summary>For a type whose saved members are only the stored form of what it works with.</summary>
public interface ISerializationCallbacks
{
    /// <summary>Before its saved members are copied.</summary>
    void OnBeforeSerialize();

    /// <summary>After its saved members were read or copied.</summary>
    void OnAfterDeserialize();
}

/// <summary>One field or property that content can set.</summary>
internal sealed record SavedMember(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set)
{
    private const BindingFlags Own =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, SavedMember[]> Known = new();

    /// <summary>The saved members of a type, those of its base types first.</summary>
    public static SavedMember[] Of(Type type) => Known.GetOrAdd(type, Discover);

    /// <summary>Whether the type is plain data that can be made empty and then filled.</summary>
    public static bool IsRecord(Type type) =>
        (type.IsValueType || (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)) && Of(type).Length > 0;

    public static bool HoldsReferences(Type type) =>
        Array.Exists(Of(type), member => !member.Type.IsValueType || HoldsReferences(member.Type));

    private static SavedMember[] Discover(Type type)
    {
        if (type == typeof(EngineObject) || type == typeof(Component) || type.BaseType is null)
        {
            return [];
        }
        var fields = type.GetFields(Own)
            .Where(field => IsSaved(field, field.FieldType, field is { IsPublic: true, IsInitOnly: false }))
            .Select(field => new SavedMember(field.Name, field.FieldType, field.GetValue, field.SetValue));
        var properties = type.GetProperties(Own)
            .Where(property => IsSaved(property, property.PropertyType, IsPublicAutomatic(property)))
            .Select(property => new SavedMember(property.Name, property.PropertyType, property.GetValue, property.SetValue));
        return [.. Of(type.BaseType), .. fields, .. properties];
    }

    private static bool IsSaved(MemberInfo member, Type type, bool byDefault) => member.IsDefined(typeof(SavedAttribute))
        || (byDefault && !member.IsDefined(typeof(TransientAttribute)) && !type.IsSubclassOf(typeof(Delegate)));

    private static bool IsPublicAutomatic(PropertyInfo property) =>
        property is { GetMethod: { IsPublic: true } getter, SetMethod: { IsPublic: true } setter }
        && getter.IsDefined(typeof(CompilerGeneratedAttribute)) && setter.IsDefined(typeof(CompilerGeneratedAttribute));
}
