namespace Zerv.Widgets.Packages;

/// <summary>The kinds of widget. A package writes them in lower camel case.</summary>
public enum ObjectType
{
    Component,
    Group,
    Graph,
    Image,
    Loader,
    MovieClip,
    Text,
    RichText,
    Input,
    Label,
    Button,
    ComboBox,
    ProgressBar,
    Slider,
    ScrollBar,
    List,
    Tree,
}

/// <summary>Makes the widgets of packages, and lets a game put classes of its own in their place.</summary>
public static class WidgetFactory
{
    private static State Current => PerWorld<State>.Value;

    /// <summary>Every loader that the toolkit makes from now on comes from here; null for plain ones.</summary>
    public static void SetLoaderExtension(Func<GLoader>? create) => Current.CreateLoader = create;

    /// <summary>Makes one component of a package from here. Its class must suit the component's type.</summary>
    public static void SetItemExtension(string url, Func<GComponent> create) => Current.Extensions[url] = create;

    public static GObject Create(ObjectType type) => type switch
    {
        ObjectType.Component => new GComponent(),
        ObjectType.Group => new Group(),
        ObjectType.Graph => new Graph(),
        ObjectType.Image => new Image(),
        ObjectType.Loader => Current.CreateLoader?.Invoke() ?? new GLoader(),
        ObjectType.MovieClip => new MovieClip(),
        ObjectType.Text => new GTextField(),
        ObjectType.RichText => new RichText(),
        ObjectType.Input => new GTextInput(),
        ObjectType.Label => new Label(),
        ObjectType.Button => new GButton(),
        ObjectType.ComboBox => new ComboBox(),
        ObjectType.ProgressBar => new GProgressBar(),
        ObjectType.Slider => new Slider(),
        ObjectType.ScrollBar => new ScrollBar(),
        ObjectType.List => new GList(),
        ObjectType.Tree => new Tree(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    internal static GComponent? CreateExtension(PackageItem item) => Current.Extensions.GetValueOrDefault(item.Url)?.Invoke();

    private sealed class State
    {
        public readonly Dictionary<string, Func<GComponent>> Extensions = [];
        public Func<GLoader>? CreateLoader;
    }
}
