namespace Zerv.Widgets.Controls;

/// <summary>A drawn figure, or the place of a wrapped scene object. It stops fingers once it has been given a colour.</summary>
public class Graph : GObject
{
    public Graph() => Shape = AddNode(new Shape());

    public Shape Shape { get; }

    /// <summary>Setting it fills the figure evenly.</summary>
    public Color Color { get => Shape.Fill.From; set => Shape.Fill = value; }

    public DisplayObject? NativeObject { get; private set; }

    /// <summary>The native object while there is one.</summary>
    public override DisplayObject DisplayObject => NativeObject ?? this;

    public override NGraphics? Graphics => Shape.Graphics;

    internal override object? Details => Shape;

    private protected override bool IsSolid => !Shape.IsBlank;

    public void DrawRect(float width, float height, Color fill, float radius = 0f)
    {
        (Shape.Kind, Shape.Radius, Color) = (ShapeKind.Rect, radius, fill);
        SetSize(width, height);
    }

    public void DrawEllipse(float width, float height, Color fill)
    {
        (Shape.Kind, Color) = (ShapeKind.Ellipse, fill);
        SetSize(width, height);
    }

    /// <summary>
    /// Shows a node, usually a <see cref="GoWrapper"/>, at the point that <see cref="DisplayObject.Position"/> names. The one
    /// shown so far is disposed.
    /// </summary>
    public void SetNativeObject(DisplayObject? node)
    {
        if (node != NativeObject)
        {
            NativeObject?.Dispose();
            NativeObject = node is null ? null : AddNode(node);
            NativeObject?.Position = AnchorShare * Size;
        }
    }

    protected override void Tick() => NativeObject?.Position = AnchorShare * Size;

    protected override void Resized(Vector2 growth)
    {
        Shape.Size = Size;
        base.Resized(growth);
    }
}
