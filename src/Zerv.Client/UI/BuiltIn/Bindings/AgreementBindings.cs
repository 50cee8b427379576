/*
 * Resolves the agreement window's widgets by name while a binding is constructed. Building the
 * outermost one builds Main, then its popup background, touch button and Agreement1, and through
 * that Agreement, so a missing child anywhere in that chain throws before the caller gets a
 * binding. The bindings for the check button and the word stand outside the chain and need a root
 * of their own.
 */
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Motion;
using Zerv.Widgets.Text;

namespace Zerv.Client.UI.BuiltIn.Bindings;

internal sealed class UIExport_AgreementWindowByName(GComponent root) : Binding(root)
{
    /// <summary>
    /// The field's name is the lookup key through nameof, so renaming the field means renaming the
    /// child in the package too.
    /// </summary>
    public readonly UIExport_Agreement2ByName Main = new(Child<GComponent>(root, nameof(Main)));
}

internal sealed class UIExport_Agreement2ByName(GComponent root) : Binding(root)
{
    public readonly UIExport_PopupBgByName PopupBg = new(Child<GComponent>(root, nameof(PopupBg)));
    public readonly GButton TouchScreenBtn = Child<GButton>(root, nameof(TouchScreenBtn));
    public readonly UIExport_Agreement1ByName Agreement1 = new(Child<GComponent>(root, nameof(Agreement1)));
}

internal sealed class UIExport_Agreement1ByName(GComponent root) : Binding(root)
{
    public readonly UIExport_AgreementByName Agreement = new(Child<GComponent>(root, nameof(Agreement)));
}

internal sealed class UIExport_AgreementByName(GComponent root) : Binding(root)
{
    public readonly RichText TitleTxt = Child<RichText>(root, nameof(TitleTxt));
    public readonly GButton CloseBtn = Child<GButton>(root, nameof(CloseBtn));
    public readonly GButton AgreeCheckBtn = Child<GButton>(root, nameof(AgreeCheckBtn));
    public readonly GButton SurBtn = Child<GButton>(root, nameof(SurBtn));
    public readonly GList WordList = Child<GList>(root, nameof(WordList));
}

internal sealed class UIExport_AgreeCheckBtnByName(GComponent root) : Binding(root)
{
    public readonly RichText WordTxt = Child<RichText>(root, nameof(WordTxt));
    public readonly Controller buttonCtr = ControllerOf(root, "button");
    public readonly Controller c1Ctr = ControllerOf(root, "c1");
}

internal sealed class UIExport_WordByName(GComponent root) : Binding(root)
{
    public readonly RichText WordTxt = Child<RichText>(root, nameof(WordTxt));
}
