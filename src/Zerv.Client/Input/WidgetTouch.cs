using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;
using Zerv.Widgets.Text;

namespace Zerv.Client.Input;

/// <summary>Tells the widgets that keep a finger from the scene from those that let it through.</summary>
internal static class WidgetTouch
{
    /// <summary>A picture or text that is fainter than this counts as part of the background.</summary>
    private const float SolidAlpha = 0.8f;

    public static bool IsPointerOnUI() => Stage.Exists && HitTest(Stage.Current.TouchTarget);

    public static bool HitTest(GObject? widget) => widget switch
    {
        GButton => true,
        GLoader loader => loader.texture is not null && loader.Alpha > SolidAlpha,
        GComponent component => component.Opaque,
        GTextField text => text.Parent is GButton || text.Alpha > SolidAlpha,
        _ => false,
    };
}
