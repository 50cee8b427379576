namespace Zerv.Widgets.Controls;

/// <summary>
/// A list of nodes whose folders open and close on a click. An item may have a child "indent", which is widened by the node's
/// depth, and a controller "node" with the pages "leaf", "closed" and "open".
/// </summary>
public class Tree : GList
{
    private readonly List<TreeNode> _rows = [];
    private bool _isStale;

    public Tree()
    {
        Root = new TreeNode(isFolder: true) { Owner = this, Expanded = true };
        ItemRenderer = Render;
    }

    /// <summary>The node, itself not shown, whose children are the top level.</summary>
    public TreeNode Root { get; }

    public float Indent { get; set; } = 24f;

    /// <summary>Fills in a node's item, after its title and icon have been set.</summary>
    public Action<TreeNode, GComponent>? NodeRenderer { get; set; }

    public TreeNode? SelectedNode => _rows.ElementAtOrDefault(SelectedIndex);

    /// <summary>The node that an item shows, or null.</summary>
    public TreeNode? NodeOf(GObject item) => _rows.ElementAtOrDefault(IndexOfItem(item));

    internal void NodesChanged()
    {
        _isStale = true;
        InvalidateLayout();
    }

    private protected override void LayOut()
    {
        if (_isStale)
        {
            _isStale = false;
            var selected = SelectedNode;
            _rows.Clear();
            Collect(Root);
            ItemCount = _rows.Count;
            SelectedIndex = _rows.IndexOf(selected!);
        }
        base.LayOut();
    }

    private protected override void ItemClicked(GObject item, InputEvent? input)
    {
        if (NodeOf(item) is { IsFolder: true } folder)
        {
            folder.Expanded = !folder.Expanded;
        }
        base.ItemClicked(item, input);
    }

    private void Collect(TreeNode folder)
    {
        foreach (var node in folder.Expanded ? folder.Children : [])
        {
            _rows.Add(node);
            Collect(node);
        }
    }

    private void Render(int index, GObject item)
    {
        var node = _rows[index];
        (item.Text, item.Icon) = (node.Text, node.Icon);
        if (item is GComponent cell)
        {
            cell.GetChild("indent")?.Width = node.Depth * Indent;
            cell.GetController("node")?.SelectedPage = !node.IsFolder ? "leaf" : node.Expanded ? "open" : "closed";
            NodeRenderer?.Invoke(node, cell);
        }
    }
}
