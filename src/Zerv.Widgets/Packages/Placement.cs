namespace Zerv.Widgets.Packages;

/// <summary>Gives a new widget the size and place that its entry asks for, and keeps it there as its parent changes.</summary>
internal static class Placement
{
    public static readonly string[] FieldNames = ["size", "width", "height", "at", "x", "y", "anchor", "stretch", "inset"];

    /// <param name="isNew">False for a placed item, which has a size of its own already.</param>
    public static void Apply(GObject widget, Blueprint entry, GComponent? parent, bool isNew)
    {
        var stretch = StretchOf(widget, entry, isNew && parent is not GList, parent is not null);
        var inset = entry.Find("inset")?.Read<Insets>() ?? default;
        var room = (parent?.Size ?? ContentScaler.DesignSize) - inset.Total;
        var stretched = Relations.SizesOf(stretch);
        var size = entry.Find("size")?.Read<Vector2>() ?? Vector2.Lerp(widget.Size, room, stretched);
        size = new Vector2(entry.Find("width")?.Read<float>() ?? size.X, entry.Find("height")?.Read<float>() ?? size.Y);
        if (widget is GTextField text && size != widget.Size)
        {
            text.AutoSize = size.Y == widget.Height ? AutoSize.Height : AutoSize.None;
        }
        widget.Size = size;

        var anchor = entry.Find("anchor")?.Read<RelationType>() ?? RelationType.None;
        anchor |= anchor == RelationType.Center ? RelationType.Middle : RelationType.None;
        var at = entry.Find("at")?.Read<Vector2>() ?? Vector2.Zero;
        at = new Vector2(entry.Find("x")?.Read<float>() ?? at.X, entry.Find("y")?.Read<float>() ?? at.Y);
        var (follows, share) = Relations.EdgesOf(anchor);
        widget.Position = at + inset.Start + share * (room - size) + Vector2.Max(follows, stretched) * widget.AnchorShare * size;
        if (parent is not null && (anchor | stretch) != RelationType.None)
        {
            widget.AddRelation(parent, anchor | stretch);
        }
    }

    private static RelationType StretchOf(GObject widget, Blueprint entry, bool isNew, bool hasParent)
    {
        if (entry.Find("stretch") is { } stretch)
        {
            return stretch.Node.IsText ? stretch.Read<RelationType>()
                : stretch.Read<bool>() ? RelationType.Size : RelationType.None;
        }

        // What has no natural size fills its parent along each side that the entry leaves open.
        var hasNoSize = isNew && (widget is GComponent || (hasParent && widget is Graph or GLoader or GTextInput));
        return !hasNoSize || entry.Has("size") ? RelationType.None
            : (entry.Has("width") ? 0 : RelationType.Width) | (entry.Has("height") ? 0 : RelationType.Height);
    }
}
