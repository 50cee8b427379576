namespace Zerv.Widgets.Controls;

/// <summary>A component whose children "title" and "icon" stand for its own text and picture.</summary>
public class Label : GComponent
{
    public virtual string? Title { get => GetChild("title")?.Text; set => GetChild("title")?.Text = value; }

    public override string? Text { get => Title; set => Title = value; }

    public override string? Icon { get => GetChild("icon")?.Icon; set => GetChild("icon")?.Icon = value; }

    /// <summary>The text that shows the title, also when it lies in a label of its own.</summary>
    public GTextField? TitleField =>
        GetChild("title") is var title && title is Label inner ? inner.TitleField : title as GTextField;
}
