namespace Zerv.Client.UI;

/// <summary>The window layers, back to front. Windows on the first four form the navigation stack.</summary>
public enum UILayer
{
    Bottom,
    MainUI,
    HUD,
    HUD1,
    Plot,
    Popup,
    Notice,
    Guide,
    Loading,
    NetCheck,
}

/// <summary>The slots behind all windows, back to front, where videos and their effects play.</summary>
public enum BottomLayerEnum
{
    BOTTOM,
    MIDDLE,
    TOP,
}

internal static class UILayers
{
    /// <summary>Whether the layer's windows are stacked, blur what is behind them and apply their rules to it.</summary>
    public static bool IsStacked(this UILayer layer) => layer <= UILayer.HUD1;
}
