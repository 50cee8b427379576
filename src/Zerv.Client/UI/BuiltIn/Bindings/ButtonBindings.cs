/*
 * Gives typed access to the parts of buttons and a scroll bar, each looked up once at construction
 * and kept in a readonly field. The captioned buttons differ only in type and share their base's
 * lookups; the others need at most a controller.
 */
using Zerv.Widgets;
using Zerv.Widgets.Motion;
using Zerv.Widgets.Text;

namespace Zerv.Client.UI.BuiltIn.Bindings;

internal abstract class CaptionedButtonBinding(GComponent root) : Binding(root)
{
    /// <summary>
    /// These initialisers run before Binding's constructor body, so root has to be the parameter
    /// here: the inherited field is still null.
    /// </summary>
    public readonly RichText NameTxt = Child<RichText>(root, nameof(NameTxt));
    public readonly RichText SubtitleTxt = Child<RichText>(root, nameof(SubtitleTxt));
    public readonly Controller buttonCtr = ControllerOf(root, "button");
}

internal sealed class UIExport_Popup_B_Green_BtnByName(GComponent root) : CaptionedButtonBinding(root);

internal sealed class UIExport_Popup_S_Black_BtnByName(GComponent root) : CaptionedButtonBinding(root);

internal sealed class UIExport_Popup_S_Green_BtnByName(GComponent root) : CaptionedButtonBinding(root);

internal sealed class UIExport_SurBtnByName(GComponent root) : CaptionedButtonBinding(root);

internal sealed class UIExport_CloseBtnByName(GComponent root) : Binding(root)
{
    public readonly Controller buttonCtr = ControllerOf(root, "button");
}

internal sealed class UIExport_TouchScreenBtnByName(GComponent root) : Binding(root)
{
    public readonly Controller buttonCtr = ControllerOf(root, "button");
}

internal sealed class UIExport_VerticalScroll1Bar_gripByName(GComponent root) : Binding(root)
{
    public readonly Controller buttonCtr = ControllerOf(root, "button");
}

internal sealed class UIExport_VerticalScroll1BarByName(GComponent root) : Binding(root);
