using Zerv.Engine.Input;

namespace Zerv.Widgets.Controls;

/// <summary>A button that shows the chosen one of its items, and drops a list of them down.</summary>
public class ComboBox : GButton
{
    private PopupMenu? _menu;

    /// <summary>The component that drops down; see <see cref="PopupMenu"/>.</summary>
    [ItemUrl]
    public string? Dropdown { get; set; }

    public string[] Items
    {
        get;
        set
        {
            field = value;
            SelectedIndex = Math.Max(SelectedIndex, 0);
        }
    } = [];

    /// <summary>What each item stands for; without them, the items stand for themselves.</summary>
    public string[]? Values { get; set; }

    /// <summary>-1 for none. Setting it raises no event; a choice raises "onChanged".</summary>
    public int SelectedIndex
    {
        get;
        set
        {
            field = Math.Clamp(value, -1, Items.Length - 1);
            Title = field >= 0 ? Items[field] : "";
        }
    } = -1;

    public string? Value
    {
        get => (Values ?? Items).ElementAtOrDefault(SelectedIndex);
        set => SelectedIndex = Array.IndexOf(Values ?? Items, value);
    }

    public bool IsOpen => _menu is { IsShowing: true };

    protected override void Handle(EventContext context)
    {
        base.Handle(context);
        if (context.Type == EventNames.Click && IsOpen)
        {
            _menu!.Hide();
        }
        else if (context.Type == EventNames.Click)
        {
            Open();
        }
        else if (context.Input?.Key is KeyCode.UpArrow or KeyCode.DownArrow)
        {
            Choose(Math.Max(SelectedIndex + (context.Input.Key == KeyCode.UpArrow ? -1 : 1), 0));
            context.StopPropagation();
        }
    }

    protected override void Release()
    {
        _menu?.Dispose();
        base.Release();
    }

    private void Open()
    {
        _menu ??= new PopupMenu(Dropdown);
        _menu.ClearItems();
        foreach (var (index, item) in Items.Index())
        {
            _menu.AddItem(item, () => Choose(index)).selected = index == SelectedIndex;
        }
        _menu.ContentPane.Width = Width;
        _menu.Show(this);
    }

    private void Choose(int index)
    {
        var before = SelectedIndex;
        SelectedIndex = index;
        _menu?.Hide();
        if (SelectedIndex != before)
        {
            Raise(EventNames.Changed);
        }
    }
}
