/*
 * Turns the name of a property into a pair of compiled delegates that read and write it as a
 * Vector4, so that clips handle every kind of value alike. Find is the way in: it returns the
 * fixed Active member, or builds one through OfMaterial or OfComponent and keeps it in Known.
 * OfComponent looks the member up by reflection and joins its access to the conversions in Kinds.
 * Reflection and compiling are thus paid for at the first lookup, not at each animation step.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;

namespace Zerv.Engine.Animation;

/// <summary>Something that a clip can change, read and written as four numbers without allocating.</summary>
/// <param name="Owner">The type of component that has it; null for the object's own active flag.</param>
internal sealed record AnimatedMember(Type? Owner, Func<EngineObject, Vector4> Get, Action<EngineObject, Vector4> Set)
{
    private const string MaterialPrefix = "material.";
    /// <summary>
    /// Flags are blended as 0 and 1, so they switch on at the halfway point.
    /// </summary>
    private const float On = 0.5f;

    /// <summary>
    /// Failed lookups are kept too, as null. Component members are keyed in lower case, while
    /// material names keep their case under an empty component name.
    /// </summary>
    private static readonly ConcurrentDictionary<(string Component, string Name), AnimatedMember?> Known = new();
    /// <summary>
    /// Shared by the setters of all material members, so two of them must not run at the same time.
    /// </summary>
    private static readonly PropertyBlock Scratch = new();

    /// <summary>
    /// These are expression trees rather than delegates so that OfComponent can build them into its
    /// own. A member of a type not listed here cannot be animated. Integers are rounded, so a
    /// blended 2.6 is written as 3.
    /// </summary>
    private static readonly Dictionary<Type, (LambdaExpression ToNumbers, LambdaExpression FromNumbers)> Kinds = new()
    {
        [typeof(float)] = Kind<float>(value => new Vector4(value), numbers => numbers.X),
        [typeof(int)] = Kind<int>(value => new Vector4(value), numbers => Mathf.RoundToInt(numbers.X)),
        [typeof(bool)] = Kind<bool>(value => new Vector4(value ? 1f : 0f), numbers => numbers.X >= On),
        [typeof(Vector2)] = Kind<Vector2>(value => value.AsVector4(), numbers => numbers.AsVector2()),
        [typeof(Vector3)] = Kind<Vector3>(value => value.AsVector4(), numbers => numbers.AsVector3()),
        [typeof(Vector4)] = Kind<Vector4>(value => value, numbers => numbers),
        [typeof(Color)] = Kind<Color>(value => value, numbers => numbers),
        [typeof(Quaternion)] = Kind<Quaternion>(value => value.AsVector4(), numbers => numbers.AsQuaternion()),
    };

    public static AnimatedMember Active { get; } = new(
        null,
        target => new Vector4(((GameObject)target).ActiveSelf ? 1f : 0f),
        (target, numbers) => ((GameObject)target).SetActive(numbers.X >= On))
    {
        // A flag has no values in between, so it jumps from key to key.
        DefaultInterpolation = Interpolation.Step,
    };

    public bool IsRotation { get; private init; }

    public Interpolation DefaultInterpolation { get; private init; }

    /// <summary>"active", "material.NAME", or a public field or property of the component, in any letter case.</summary>
    public static AnimatedMember? Find(string component, string name) =>
        name == "active" ? Active
        : name.StartsWith(MaterialPrefix, StringComparison.Ordinal)
            ? Known.GetOrAdd(("", name), key => OfMaterial(key.Name[MaterialPrefix.Length..]))
            : Known.GetOrAdd((component, name.ToLowerInvariant()), key => OfComponent(key.Component, key.Name));

    private static (LambdaExpression, LambdaExpression) Kind<T>(
        Expression<Func<T, Vector4>> toNumbers, Expression<Func<Vector4, T>> fromNumbers) => (toNumbers, fromNumbers);

    /// <summary>Goes through the renderer's own block, so that the shared material stays as it is.</summary>
    private static AnimatedMember OfMaterial(PropertyId id) => new(
        typeof(Renderer),
        target => ((Renderer)target).Block is { } block && block.Has(id)
            ? block.GetVector(id)
            : ((Renderer)target).SharedMaterial?.GetVector(id) ?? default,
        (target, numbers) =>
        {
            var renderer = (Renderer)target;
            // The block is fetched, changed in one property and put back, so that the renderer's
            // other overrides survive.
            renderer.GetPropertyBlock(Scratch);
            Scratch.SetVector(id, numbers);
            renderer.SetPropertyBlock(Scratch);
        });

    private static AnimatedMember? OfComponent(string component, string name)
    {
        var owner = TypeCatalog.Find(component, typeof(Component));
        // Ignoring case can match several members, methods included. The first writable field, or
        // readable property with a public setter, is taken.
        var member = owner?.GetMember(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase).FirstOrDefault(
            found => found is FieldInfo { IsInitOnly: false } or PropertyInfo { CanRead: true, SetMethod.IsPublic: true });
        if (owner is null || member is null)
        {
            return null;
        }
        var (target, numbers) = (Expression.Parameter(typeof(EngineObject)), Expression.Parameter(typeof(Vector4)));
        // The delegates take any EngineObject, so the cast to the owner is part of the access, and
        // a target of another type throws.
        var access = Expression.MakeMemberAccess(Expression.Convert(target, owner), member);
        if (!Kinds.TryGetValue(access.Type, out var kind))
        {
            return null;
        }
        var get = Expression.Lambda<Func<EngineObject, Vector4>>(Expression.Invoke(kind.ToNumbers, access), target);
        // For a float member this compiles to the equivalent of ((Owner)target).Member =
        // numbers.X.
        var set = Expression.Lambda<Action<EngineObject, Vector4>>(
            Expression.Assign(access, Expression.Invoke(kind.FromNumbers, numbers)), target, numbers);
        return new AnimatedMember(owner, get.Compile(), set.Compile())
        {
            IsRotation = access.Type == typeof(Quaternion),
            DefaultInterpolation = access.Type == typeof(bool) ? Interpolation.Step : Interpolation.Linear,
        };
    }
}
