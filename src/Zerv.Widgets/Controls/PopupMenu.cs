namespace Zerv.Widgets.Controls;

/// <summary>A list of commands that pops up. It is made from a component with a child "list" whose items are buttons.</summary>
public sealed class PopupMenu : IDisposable
{
    /// <param name="url">Null for <see cref="UIConfig.PopupMenu"/>.</param>
    /// <exception cref="ArgumentException">There is no such component.</exception>
    public PopupMenu(string? url = null)
    {
        url ??= UIConfig.PopupMenu ?? "";
        ContentPane = UIPackage.CreateObjectFromUrl(url) as GComponent ?? throw new ArgumentException($"\"{url}\" is no menu.");
        List = ContentPane.GetChild("list") as GList ?? throw new ArgumentException($"The menu {url} has no \"list\".");
        List.SelectionMode = ListSelectionMode.None;
    }

    public GComponent ContentPane { get; }

    public GList List { get; }

    /// <summary>With more items than this, the list scrolls.</summary>
    public int VisibleItemCount { get; set; } = 8;

    public bool IsShowing => ContentPane.Parent is not null;

    /// <summary>The button is returned so that it can be disabled, selected or given an icon.</summary>
    public GButton AddItem(string title, Action? chosen = null)
    {
        var item = List.AddItemFromPool() as GButton ?? throw new InvalidOperationException("A menu's items must be buttons.");
        (item.Title, item.Enabled, item.selected, item.ChangeStateOnClick) = (title, true, false, false);
        item.OnClick.Set(() =>
        {
            Hide();
            chosen?.Invoke();
        });
        return item;
    }

    public void ClearItems() => List.RemoveChildrenToPool();

    /// <inheritdoc cref="GRoot.ShowPopup"/>
    public void Show(GObject? opener = null)
    {
        ContentPane.Height += List.HeightFor(VisibleItemCount) - List.Height;
        GRoot.Current.ShowPopup(ContentPane, opener);
    }

    public void Hide() => (ContentPane.Parent as GRoot)?.HidePopup(ContentPane);

    public void Dispose() => ContentPane.Dispose();
}
