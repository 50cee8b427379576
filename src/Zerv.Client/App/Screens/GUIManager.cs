using Zerv.Engine.Device;
using Zerv.Engine.Graphics;

namespace Zerv.Client.App.Screens;

/// <summary>Shows how many frames the last full second of game time held. It stands still while the game does.</summary>
public sealed class GUIManager : GuiBehaviour
{
    private GuiStyle? _labelSty;
    private int _renderFrameRate;
    private int _runRenderFrameIndex;
    private float _curRenderRunTime;

    protected override void OnUpdate()
    {
        if (_curRenderRunTime <= 1f)
        {
            _runRenderFrameIndex++;
            _curRenderRunTime += Time.DeltaTime;
        }
        else
        {
            _renderFrameRate = _runRenderFrameIndex;
            (_runRenderFrameIndex, _curRenderRunTime) = (0, 0f);
        }
    }

    protected override void OnGui()
    {
        _labelSty ??=
            new GuiStyle { FontSize = 30, TextColor = new Color(0f, 1f, 1f, 0.57f), Alignment = TextAnchor.MiddleCenter };
        Gui.LayoutLabel($" {_renderFrameRate} FPS", _labelSty, Screen.Width);
        Gui.FlexibleSpace();
    }
}
