namespace Zerv.Widgets.Layout;

/// <summary>Places the items of a list in lines: along one axis within a line, and line after line along the other.</summary>
internal static class ListArranger
{
    /// <summary>The axis along which the items of one line follow each other.</summary>
    public static int AxisInLine(GList list) => list.Layout is ListLayout.Row or ListLayout.FlowVertical ? 1 : 0;

    /// <summary>0 for as many as fit.</summary>
    public static int ItemsPerLine(GList list) => list.Layout is ListLayout.Column or ListLayout.Row ? 1 : list.LineItems;

    /// <summary>The length within its line that every item is given, if they are stretched.</summary>
    public static float? StretchedLength(GList list) => list.StretchItems && ItemsPerLine(list) is > 0 and var count
        ? (list.ViewSize[AxisInLine(list)] - list.Gap[AxisInLine(list)] * (count - 1)) / count
        : null;

    /// <summary>Returns the size of the content.</summary>
    public static Vector2 Arrange(GList list)
    {
        var (along, across, view) = (AxisInLine(list), 1 - AxisInLine(list), list.ViewSize);
        var (perLine, stretched, isFlow) = (ItemsPerLine(list), StretchedLength(list), list.Layout == ListLayout.FlowHorizontal);
        var rises = isFlow && list.isReverse && stretched is null;
        var (pen, extent) = (Vector2.Zero, Vector2.Zero);
        var (inLine, line, page, thickness) = (0, 0, 0, 0f);
        for (var i = 0; i < list.ChildCount; i++)
        {
            if (list.Children[i] is not { IsShown: true } item)
            {
                continue;
            }
            item.Size = item.Size.WithElement(along, stretched ?? item.Size[along]);
            if (inLine > 0 && (perLine > 0 ? inLine == perLine : pen[along] + item.Size[along] > view[along] + 0.5f))
            {
                pen[across] += (thickness + list.Gap[across]) * (rises ? -1f : 1f);
                (pen[along], inLine, thickness) = (isFlow ? list.OffsetX * line++ : 0f, 0, 0f);
                if (list.Layout == ListLayout.Pages && pen.Y + item.Height > view.Y + 0.5f)
                {
                    (pen.Y, page) = (0f, page + 1);
                }
            }
            item.Position = pen + new Vector2(page * view.X, 0f) + item.AnchorShare * item.Size;
            pen[along] += item.Size[along] + list.Gap[along];
            (inLine, thickness) = (inLine + 1, MathF.Max(thickness, item.Size[across]));
            extent = Vector2.Max(extent, item.Area.Max);
        }
        if (list.Layout == ListLayout.Pages)
        {
            return new Vector2((page + 1) * view.X, view.Y);
        }

        var spare = Vector2.Max(view - extent, Vector2.Zero) * Alignment.Share(list.Align, list.VerticalAlign);
        for (var i = 0; i < list.ChildCount && spare != Vector2.Zero; i++)
        {
            list.Children[i].Position += list.Children[i].IsShown ? spare : Vector2.Zero;
        }
        return extent;
    }
}
