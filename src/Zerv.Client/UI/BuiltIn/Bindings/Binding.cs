using Zerv.Widgets;
using Zerv.Widgets.Motion;

namespace Zerv.Client.UI.BuiltIn.Bindings;

/// <summary>
/// Typed access to one component of the start-up packages. A subclass is named after its component and its fields after the
/// children, which it does not own. A child that is missing or of another kind is an error that names it.
/// </summary>
internal abstract class Binding(GComponent root)
{
    public readonly GComponent root = root;

    public static T Child<T>(GComponent parent, string name) where T : GObject =>
        parent.GetChild(name) as T ?? throw new InvalidOperationException($"{parent} has no {typeof(T).Name} named {name}.");

    protected static Controller ControllerOf(GComponent parent, string name) =>
        parent.GetController(name) ?? throw new InvalidOperationException($"{parent} has no controller named {name}.");
}
