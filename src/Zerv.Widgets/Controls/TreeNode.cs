/*
 * Holds a node's children and settings, and reports changes to the tree that owns it. The owner is
 * found by climbing the parents to the tree's root node, so a node outside a tree changes
 * silently.
 */
namespace Zerv.Widgets.Controls;

/// <summary>One entry of a <see cref="Tree"/>, which follows its changes.</summary>
public sealed class TreeNode(string text = "", bool isFolder = false)
{
    private readonly List<TreeNode> _children = [];

    public string Text { get; set => Change(ref field, value); } = text;

    public string? Icon { get; set => Change(ref field, value); }

    public bool Expanded { get; set => Change(ref field, value); }

    /// <summary>
    /// Unlike the settings above, a change here does not notify the tree.
    /// </summary>
    public object? Data { get; set; }

    public bool IsFolder => isFolder || _children.Count > 0;

    public TreeNode? Parent { get; private set; }

    public IReadOnlyList<TreeNode> Children => _children;

    /// <summary>0 for the top level.</summary>
    public int Depth => Parent is null ? -1 : Parent.Depth + 1;

    internal Tree? Owner { get => field ?? Parent?.Owner; init; }

    /// <summary>Takes the child from wherever it is, and returns it.</summary>
    public TreeNode AddChild(TreeNode child)
    {
        // Starts at this node, so adding it to itself fails too. A loop of parents would make
        // Owner and Depth recurse without end.
        for (var above = this; above is not null; above = above.Parent)
        {
            if (above == child)
            {
                throw new ArgumentException("A node cannot be put below itself.", nameof(child));
            }
        }
        child.RemoveFromParent();
        _children.Add(child);
        child.Parent = this;
        Owner?.NodesChanged();
        return child;
    }

    public void RemoveFromParent()
    {
        // Comes before Parent is cleared, since Owner is found through it.
        Owner?.NodesChanged();
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void Change<T>(ref T setting, T value)
    {
        setting = value;
        Owner?.NodesChanged();
    }
}
