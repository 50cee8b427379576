namespace Zerv.Widgets.Display;

/// <summary>A node that only holds others. Later children are drawn over earlier ones.</summary>
public class Container : DisplayObject
{
    public int ChildCount => NodeCount;

    public DisplayObject GetChildAt(int index) => NodeAt(index);

    public DisplayObject AddChild(DisplayObject child) => AddNode(child);

    public void AddChildAt(DisplayObject child, int index) => InsertNode(child, index);

    public void RemoveChild(DisplayObject child) => RemoveNode(child);
}
