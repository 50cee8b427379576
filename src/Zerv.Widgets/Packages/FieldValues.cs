/*
 * Converts the node of a package value to the type that a widget property or a reader asks for.
 * Read takes the first arm that fits the type and the form of the node, and leaves the rest to
 * ContentNode.As. ReadColor serves colours and paints, and asks the package description for names
 * that Markup does not know.
 */
using System.Reflection;
using System.Text.Json;
using Zerv.Engine.Assets;

namespace Zerv.Widgets.Packages;

/// <summary>The short forms that packages allow beyond those of all content.</summary>
internal static class FieldValues
{
    /// <summary>
    /// GetMethod searches by name alone, so a second public overload of As would make this lookup
    /// throw.
    /// </summary>
    private static readonly MethodInfo As = typeof(ContentNode).GetMethod(nameof(ContentNode.As))!;

    public static T Read<T>(PackageDescription scope, ContentNode node) => (T)Read(scope, node, typeof(T))!;

    /// <summary>
    /// Insets of [4, 8] become 4, 8, 4, 8, and "left top" becomes "left,top", which Enum.TryParse
    /// combines into one value. DoNotWrapExceptions lets an error from As reach callers that catch
    /// it by its type, not inside a TargetInvocationException.
    /// </summary>
    public static object? Read(PackageDescription scope, ContentNode node, Type type) => type switch
    {
        { IsValueType: false } when node.Json.ValueKind == JsonValueKind.Null => null,
        _ when type == typeof(object) => node.As<string>(),
        _ when type == typeof(Color) => ReadColor(scope, node),
        _ when type == typeof(Paint) => node.IsList && node.Items is [var from, var to]
            ? new Paint(ReadColor(scope, from), ReadColor(scope, to))
            : (Paint)ReadColor(scope, node),
        _ when type == typeof(Vector2) && node.IsNumber => new Vector2(node.As<float>()),
        _ when type == typeof(Insets) => (node.IsNumber ? [node.As<float>()] : node.As<float[]>()) switch
        {
            [var all] => new Insets(all, all, all, all),
            [var across, var down] => new Insets(across, down, across, down),
            [var left, var top, var right, var bottom] => new Insets(left, top, right, bottom),
            _ => throw node.Error("expected 1, 2 or 4 numbers"),
        },
        _ when type == typeof(UISound) => scope.Item(node.As<string>(), node).Sound ?? throw node.Error("is no sound"),
        _ when type == typeof(RelationType) =>
            Enum.TryParse<RelationType>(node.As<string>().Replace(' ', ','), true, out var edges)
                ? edges
                : throw node.Error("expected some of left, center, right, top, middle, bottom, width, height, size"),
        _ => As.MakeGenericMethod(type).Invoke(node, BindingFlags.DoNotWrapExceptions, null, null, null),
    };

    /// <summary>"#rrggbb", a name, or either with an opacity as in "gold 40%".</summary>
    private static Color ReadColor(PackageDescription scope, ContentNode node)
    {
        if (!node.IsText)
        {
            return node.As<Color>();
        }
        // "gold 40%" splits into "gold" and "40%", and the opacity is 40 / 100 = 0.4. Markup is
        // asked first, so a package colour cannot replace a name that Markup knows.
        var words = node.As<string>().Split(' ', 2);
        var color = Markup.ParseColor(words[0]) ?? scope.Named("colors", words[0], node).Node.As<Color>();
        return words.Length == 1 ? color : color.WithAlpha(
            CustomData.ParseNumber(words[1].TrimEnd('%')) / 100f ?? throw node.Error("expected an opacity such as 40%"));
    }
}
