using Zerv.Engine.Assets;

namespace Zerv.Widgets.Packages;

/// <summary>A name with its value in a package. "child.name" sets a property of a child. The value is parsed once.</summary>
internal sealed class Field(PackageDescription scope, string name, ContentNode node)
{
    private Type? _parsedAs;
    private object? _value;

    public PackageDescription Scope => scope;

    public string Name => name;

    public ContentNode Node => node;

    public IReadOnlyList<Field> Members => field ??= AllIn(scope, node);

    public static Field[] AllIn(PackageDescription scope, ContentNode node) =>
        [.. node.Members.Select(member => new Field(scope, member.Name, member.Value))];

    public T Read<T>() => (T)Read(typeof(T), isUrl: false)!;

    public PackageItem ReadItem() => scope.Item(Read<string>(), node);

    public object? ValueFor(WidgetProperty property)
    {
        var value = Read(property.Type, property.IsUrl);
        return property.Name == nameof(TextFormat.Font) && value is string font ? scope.FontName(font, node) : value;
    }

    public WidgetProperty PropertyOf(GObject widget) => WidgetProperty.Find(widget, name[(name.LastIndexOf('.') + 1)..])
        ?? throw node.Error($"{widget.GetType().Name} has no such field");

    /// <summary>The widget below <paramref name="holder"/> at a path; the holder itself for an empty path.</summary>
    public GObject Locate(GObject? holder, string path) =>
        (path.Length == 0 ? holder : (holder as GComponent)?.GetChildByPath(path))
        ?? throw node.Error($"there is no widget \"{path}\"");

    public void ApplyTo(GObject widget)
    {
        var target = Locate(widget, name[..Math.Max(name.LastIndexOf('.'), 0)]);
        var property = PropertyOf(target);
        try
        {
            // Otherwise the next change of page would bring back the value that this one replaces.
            if (target.GetGear(property.Name) is { } gear)
            {
                gear.SetUsual(ValueFor(property));
            }
            else
            {
                property.Set(target, ValueFor(property));
            }
        }
        catch (ArgumentException refused)
        {
            throw node.Error(refused.Message);
        }
    }

    private object? Read(Type type, bool isUrl)
    {
        if (_parsedAs != type)
        {
            (_value, _parsedAs) = (FieldValues.Read(scope, node, type), type);
        }

        // Looked up each time, because the package that it leads to may have been removed since.
        return isUrl && _value is string { Length: > 0 } text && !text.StartsWith("Assets/", StringComparison.Ordinal)
            && (UIPackage.SplitUrl(text) is not null || !text.Contains("://", StringComparison.Ordinal))
                ? scope.Item(text, node).Url
                : _value;
    }
}
