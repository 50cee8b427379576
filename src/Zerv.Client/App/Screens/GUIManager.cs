using Zerv.Engine.Device;
using Zerv.Engine.Graphics;

namespace Zerv.Client.App.Screens;

/// <summary>Shows how many frames the last full second of game time held. It stands still while the game does.</summary>
public sealed class GUIManager : GuiBehaviour
{
    private GuiStyle? labelSty;
    private int m_RenderFrameRate;
    private int m_RunRenderFrameIndex;
    private float m_CurRenderRunTime;

    protected override void OnUpdate()
    {
        if (m_CurRenderRunTime <= 1f)
        {
            m_RunRenderFrameIndex++;
            m_CurRenderRunTime += Time.DeltaTime;
        }
        else
        {
            m_RenderFrameRate = m_RunRenderFrameIndex;
            (m_RunRenderFrameIndex, m_CurRenderRunTime) = (0, 0f);
        }
    }

    protected override void OnGui()
    {
        labelSty ??=
            new GuiStyle { FontSize = 30, TextColor = new Color(0f, 1f, 1f, 0.57f), Alignment = TextAnchor.MiddleCenter };
        Gui.LayoutLabel($" {m_RenderFrameRate} FPS", labelSty, Screen.Width);
        Gui.FlexibleSpace();
    }
}
