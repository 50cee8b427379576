/*
 * Binds the voice window down to its title, choice list and sure button in one construction. The
 * list and the button come as plain widgets; the two button bindings at the end are built
 * separately, each on the component whose caption and controller are wanted.
 */
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Motion;
using Zerv.Widgets.Text;

namespace Zerv.Client.UI.BuiltIn.Bindings;

internal sealed class UIExport_VoiceWindowByName(GComponent root) : Binding(root)
{
    public readonly UIExport_VoiceByName Main = new(Child<GComponent>(root, nameof(Main)));
}

internal sealed class UIExport_VoiceByName(GComponent root) : Binding(root)
{
    public readonly UIExport_PopupBgByName PopupBg = new(Child<GComponent>(root, nameof(PopupBg)));
    public readonly UIExport_VoiceTipsByName VoiceTips = new(Child<GComponent>(root, nameof(VoiceTips)));
}

internal sealed class UIExport_VoiceTipsByName(GComponent root) : Binding(root)
{
    public readonly RichText TitleTxt = Child<RichText>(root, nameof(TitleTxt));
    public readonly GList VoiceChoiceList = Child<GList>(root, nameof(VoiceChoiceList));
    public readonly GButton VoiceSureBtn = Child<GButton>(root, nameof(VoiceSureBtn));
}

/// <summary>
/// Does not extend CaptionedButtonBinding, which would also demand a SubtitleTxt child and throw
/// without one; the same holds for the sure button.
/// </summary>
internal sealed class UIExport_VoiceChoiceBtnByName(GComponent root) : Binding(root)
{
    public readonly RichText NameTxt = Child<RichText>(root, nameof(NameTxt));
    public readonly Controller buttonCtr = ControllerOf(root, "button");
}

internal sealed class UIExport_VoiceSureBtnByName(GComponent root) : Binding(root)
{
    public readonly RichText NameTxt = Child<RichText>(root, nameof(NameTxt));
    public readonly Controller buttonCtr = ControllerOf(root, "button");
}
