using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>
/// A behaviour that writes on top of the finished screen. If it overrides OnEnable or OnDisable, it calls the base.
/// </summary>
public abstract class GuiBehaviour : Behaviour
{
    internal void DrawGui() => OnGui();

    /// <summary>Called once a frame, after all cameras. Only here may <see cref="Gui"/> be used.</summary>
    protected abstract void OnGui();

    protected override void OnEnable() => Stage.Current.Gui.Behaviours.Add(this);

    protected override void OnDisable() => Stage.Current.Gui.Behaviours.Remove(this);
}

/// <summary>One-line labels for diagnostics, stated anew every frame. Rectangles are pixels from the screen's top left.</summary>
public static class Gui
{
    /// <summary>A copy of the style that labels start from.</summary>
    public static GuiStyle LabelStyle => new();

    /// <summary>Text that does not fit its rectangle runs over it.</summary>
    public static void Label(Rect area, string text, GuiStyle style) => Stage.Current.Gui.Place(area, text, style);

    /// <summary>Adds a label to the column that the calling behaviour lays out from the top left.</summary>
    public static void LayoutLabel(string text, GuiStyle style, float width) => Stage.Current.Gui.Stack(text, style, width);

    /// <summary>Adds a gap to the column. The gaps share the screen height that its labels leave.</summary>
    public static void FlexibleSpace() => Stage.Current.Gui.Stack("", null, 0f);
}

public sealed class GuiStyle
{
    public int FontSize { get; set; } = 14;

    public Color TextColor { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; }
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
