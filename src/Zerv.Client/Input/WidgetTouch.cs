using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;
using Zerv.Widgets.Events;
using Zerv.Widgets.Text;

namespace Zerv.Client.Input;

/// <summary>Tells the widgets that keep a finger from the scene from those that let it through.</summary>
internal static class WidgetTouch
{
    /// <summary>A picture or text that is fainter than this counts as part of the background.</summary>
    private const float SolidAlpha = 0.8f;

    public static bool IsPointerOnUI() => Stage.Exists && HitTest(Stage.Current.TouchTarget);

    /// <summary>
    /// Whether the widget under a finger keeps it: by its own kind, or because it is part of a widget that acts on touches,
    /// such as a switch's knob, a slider's grip or a list's row.
    /// </summary>
    public static bool HitTest(GObject? widget) => widget switch
    {
        GButton => true,
        GLoader loader => loader.texture is not null && loader.Alpha > SolidAlpha,
        GComponent component => component.Opaque,
        GTextField text => text.Parent is GButton || text.Alpha > SolidAlpha,
        _ => false,
    } || IsWithinTouchTaker(widget);

    private static bool IsWithinTouchTaker(GObject? widget)
    {
        for (var node = widget; node is not null; node = node.Parent)
        {
            if (TakesTouches(node))
            {
                return true;
            }
        }
        return false;
    }

    private static bool TakesTouches(GObject widget) =>
        widget is GButton or Slider or ScrollBar or GList or GTextInput or GComponent { ScrollPane: not null }
        || widget.Draggable
        || widget.HasListeners(EventNames.Click)
        || widget.HasListeners(EventNames.TouchBegin);
}
