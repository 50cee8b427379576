/*
 * Binds the download screen: building the outer binding resolves the background's loader and
 * holder, then the progress bar and the texts, in field order, and the first mismatch throws. The
 * bindings for the bar's inside are built apart from these, on a root of their own.
 */
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Text;

namespace Zerv.Client.UI.BuiltIn.Bindings;

internal sealed class UIExport_ResDownloadByName(GComponent root) : Binding(root)
{
    public readonly UIExport_BackGroundByName BackGround = new(Child<GComponent>(root, nameof(BackGround)));
    public readonly UIExport_ResDownloadInfoByName ResDownloadInfo = new(Child<GComponent>(root, nameof(ResDownloadInfo)));
}

internal sealed class UIExport_BackGroundByName(GComponent root) : Binding(root)
{
    public readonly GLoader BackGroundLoader = Child<GLoader>(root, nameof(BackGroundLoader));
    public readonly Graph BackGroundHolder = Child<Graph>(root, nameof(BackGroundHolder));
}

internal sealed class UIExport_ResDownloadInfoByName(GComponent root) : Binding(root)
{
    /// <summary>
    /// The capital L in DownLoad is part of the child's name, because nameof passes the spelling on
    /// unchanged.
    /// </summary>
    public readonly GProgressBar ResDownLoadProgressBar = Child<GProgressBar>(root, nameof(ResDownLoadProgressBar));
    public readonly RichText VersionTxt = Child<RichText>(root, nameof(VersionTxt));
    public readonly RichText CopyrightTxt = Child<RichText>(root, nameof(CopyrightTxt));
    public readonly RichText SizeTipsTxt = Child<RichText>(root, nameof(SizeTipsTxt));
    public readonly RichText SizeTxt = Child<RichText>(root, nameof(SizeTxt));
    public readonly RichText SpeedTxt = Child<RichText>(root, nameof(SpeedTxt));
    public readonly RichText PercentageTxt = Child<RichText>(root, nameof(PercentageTxt));
    public readonly RichText WordTxt = Child<RichText>(root, nameof(WordTxt));
}

internal sealed class UIExport_ResDownloadBarByName(GComponent root) : Binding(root)
{
    /// <summary>
    /// Looked up as "bar", in lower case; it must be a component, though its binding resolves
    /// nothing inside it.
    /// </summary>
    public readonly UIExport_ResDownloadFillByName bar = new(Child<GComponent>(root, nameof(bar)));
}

internal sealed class UIExport_ResDownloadFillByName(GComponent root) : Binding(root);
