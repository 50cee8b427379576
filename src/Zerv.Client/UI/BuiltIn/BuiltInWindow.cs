using Zerv.Client.UI.BuiltIn.Bindings;
using Zerv.Widgets;

namespace Zerv.Client.UI.BuiltIn;

/// <summary>A window that shows one component at once, and holds that component's package until it has closed.</summary>
internal abstract class BuiltInWindow<TBinding>(PackageComNamePair config, Func<GComponent, TBinding> bind) : Window(config.name)
    where TBinding : Binding
{
    /// <summary>Null before the window is built and after it has closed.</summary>
    protected TBinding? uis;

    protected override void OnInit()
    {
        UIManager.Singleton.LoadPackage(config.package);
        var page = UIManager.Singleton.CreateUIPage(config.package, config.comName)
            ?? throw new InvalidOperationException($"The package \"{config.package}\" has no component \"{config.comName}\".");
        contentPane = page;
        uis = bind(page);
        Show(false);
    }

    protected override void OnClose()
    {
        uis?.root.Dispose();
        uis = null;
        contentPane = null;
        UIManager.Singleton.RemovePackage(config.package);
    }

    protected static void SetChildText(GComponent parent, string child, string? text) => Binding.Child<GObject>(parent, child).Text = text ?? "";
}
