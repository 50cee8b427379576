/*
 * Gets and sets a widget's public properties by name, through typed delegates that are made once
 * by reflection. Find looks on the widget's own type, then on that of its Details, and caches the
 * answer by type and name. A property object holds no widget: each call passes one in, and OwnerIn
 * picks the widget or its Details as the receiver.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zerv.Widgets.Packages;

/// <summary>Marks a property that holds an item's address, which a package may give by the item's name alone.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ItemUrlAttribute : Attribute;

/// <summary>A property of a widget or its <see cref="GObject.Details"/>, as packages, gears and tweens reach it.</summary>
internal abstract class WidgetProperty
{
    /// <summary>
    /// Keeps failed lookups too, as null. Names are keyed as spelled, so "alpha" and "Alpha" give
    /// two objects for one property.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Owner, string Name), WidgetProperty?> Known = new();

    /// <summary>
    /// Looked up in this exact letter case, and before the real names, so "item" means DefaultItem
    /// even on a type with an Item property.
    /// </summary>
    private static readonly Dictionary<string, string> Aliases = new()
    {
        ["at"] = nameof(GObject.Position),
        ["src"] = nameof(Image.Url),
        ["item"] = nameof(GList.DefaultItem),
        ["shape"] = nameof(Shape.Kind),
        ["valign"] = nameof(VerticalAlign),
    };

    public string Name { get; private set; } = "";

    public bool IsUrl { get; private set; }

    public abstract Type Type { get; }

    /// <summary>
    /// These four types are the ones that SetNumbers can write; a new one needs a case there and
    /// perhaps in NumbersOf.
    /// </summary>
    public bool CanTween => Type == typeof(float) || Type == typeof(double) || Type == typeof(Vector2) || Type == typeof(Color);

    /// <summary>By its name in any letter case; null when there is none that can be set.</summary>
    public static WidgetProperty? Find(GObject widget, string name) =>
        Find(widget.GetType(), name) ?? (widget.Details is { } details ? Find(details.GetType(), name) : null);

    /// <summary>
    /// A scalar fills all four components, so 0.5 becomes (0.5, 0.5, 0.5, 0.5), and SetNumbers
    /// reads X back. Null counts as 0.
    /// </summary>
    public static Vector4 NumbersOf(object? value) => value switch
    {
        Vector2 point => point.AsVector4(),
        Color color => color,
        _ => new Vector4(Convert.ToSingle(value)),
    };

    public abstract object? Get(GObject widget);

    public abstract void Set(GObject widget, object? value);

    public Vector4 GetNumbers(GObject widget) => NumbersOf(Get(widget));

    public abstract void SetNumbers(GObject widget, Vector4 numbers);

    private static WidgetProperty? Find(Type owner, string name) => Known.GetOrAdd((owner, name), static key =>
    {
        var wanted = Aliases.GetValueOrDefault(key.Name, key.Name);
        var info = Array.Find(key.Owner.GetProperties(BindingFlags.Instance | BindingFlags.Public), one =>
            one.Name.Equals(wanted, StringComparison.OrdinalIgnoreCase) && one is { CanRead: true, SetMethod.IsPublic: true });
        if (info is null)
        {
            return null;
        }
        // Typed on the class that was asked about, even if a base class declares the property.
        var made = (WidgetProperty)Activator.CreateInstance(
            typeof(Typed<,>).MakeGenericType(key.Owner, info.PropertyType), info)!;
        (made.Name, made.IsUrl) = (info.Name, Attribute.IsDefined(info, typeof(ItemUrlAttribute)));
        return made;
    });

    private sealed class Typed<TOwner, TValue>(PropertyInfo info) : WidgetProperty where TOwner : class
    {
        /// <summary>
        /// The delegates are not bound to an instance; their first argument is the receiver.
        /// </summary>
        private readonly Func<TOwner, TValue> _get = info.GetMethod!.CreateDelegate<Func<TOwner, TValue>>();
        private readonly Action<TOwner, TValue> _set = info.SetMethod!.CreateDelegate<Action<TOwner, TValue>>();

        public override Type Type => typeof(TValue);

        public override object? Get(GObject widget) => _get(OwnerIn(widget));

        /// <summary>
        /// Unboxing does not convert: a boxed int given to a float property throws.
        /// </summary>
        public override void Set(GObject widget, object? value) => _set(OwnerIn(widget), (TValue)value!);

        /// <summary>
        /// A cast succeeds only if TValue is that very type, so at most one line runs, and for
        /// other types nothing is set.
        /// </summary>
        public override void SetNumbers(GObject widget, Vector4 numbers)
        {
            (_set as Action<TOwner, float>)?.Invoke(OwnerIn(widget), numbers.X);
            (_set as Action<TOwner, double>)?.Invoke(OwnerIn(widget), numbers.X);
            (_set as Action<TOwner, Vector2>)?.Invoke(OwnerIn(widget), numbers.AsVector2());
            (_set as Action<TOwner, Color>)?.Invoke(OwnerIn(widget), numbers);
        }

        private static TOwner OwnerIn(GObject widget) => widget as TOwner ?? (TOwner)widget.Details!;
    }
}
