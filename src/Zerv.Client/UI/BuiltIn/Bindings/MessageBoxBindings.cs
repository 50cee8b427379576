/*
 * Binds the update window from the outside in: Main, then its background, touch button and
 * Update1, and inside that the close button, button group and text. Each level hands a child to
 * the next binding's constructor, so the whole tree is resolved, or has thrown, when the outer
 * constructor returns.
 */
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Motion;
using Zerv.Widgets.Text;

namespace Zerv.Client.UI.BuiltIn.Bindings;

internal sealed class UIExport_UpdateWindowByName(GComponent root) : Binding(root)
{
    public readonly UIExport_Update2ByName Main = new(Child<GComponent>(root, nameof(Main)));
}

internal sealed class UIExport_Update2ByName(GComponent root) : Binding(root)
{
    public readonly UIExport_PopupBgByName PopupBg1 = new(Child<GComponent>(root, nameof(PopupBg1)));
    public readonly GButton TouchScreenBtn = Child<GButton>(root, nameof(TouchScreenBtn));
    public readonly UIExport_Update1ByName Update1 = new(Child<GComponent>(root, nameof(Update1)));
}

internal sealed class UIExport_Update1ByName(GComponent root) : Binding(root)
{
    public readonly GButton CloseBtn = Child<GButton>(root, nameof(CloseBtn));
    public readonly UIExport_BtnGroupByName BtnGroup = new(Child<GComponent>(root, nameof(BtnGroup)));
    public readonly RichText WordTxt = Child<RichText>(root, nameof(WordTxt));
}

/// <summary>
/// Update1 and Popup_B both build this, so a child added here must exist in either's group, or
/// building that one throws.
/// </summary>
internal sealed class UIExport_BtnGroupByName(GComponent root) : Binding(root)
{
    public readonly GButton Popup_B_Green_Btn = Child<GButton>(root, nameof(Popup_B_Green_Btn));
    public readonly GButton Popup_S_Black_Btn = Child<GButton>(root, nameof(Popup_S_Black_Btn));
    public readonly GButton Popup_S_Green_Btn = Child<GButton>(root, nameof(Popup_S_Green_Btn));
    public readonly Controller c1Ctr = ControllerOf(root, "c1");
}

/// <summary>
/// The agreement and voice windows build this too, so a new lookup here applies to their
/// backgrounds.
/// </summary>
internal sealed class UIExport_PopupBgByName(GComponent root) : Binding(root)
{
    public readonly GLoader BlurLoader = Child<GLoader>(root, nameof(BlurLoader));
}

internal sealed class UIExport_Popup_BByName(GComponent root) : Binding(root)
{
    public readonly UIExport_BtnGroupByName BtnGroup = new(Child<GComponent>(root, nameof(BtnGroup)));
}
