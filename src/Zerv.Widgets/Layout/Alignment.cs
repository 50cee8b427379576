namespace Zerv.Widgets.Layout;

public enum Align
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

internal static class Alignment
{
    /// <summary>How much of the spare room lies before the content, on each axis.</summary>
    public static Vector2 Share(Align across, VerticalAlign down) => new Vector2((int)across, (int)down) / 2f;
}
