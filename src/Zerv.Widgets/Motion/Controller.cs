namespace Zerv.Widgets.Motion;

/// <summary>A component's choice among named pages. Widgets follow it through their <see cref="Gear"/>s.</summary>
public sealed class Controller(string name, params string[] pages) : EventTarget
{
    private readonly List<string> _pages = [.. pages];
    private int _index = pages.Length > 0 ? 0 : -1;
    private bool _ignoreTimeScale;

    /// <summary>For the toolkit's own followers, which come before the listeners and hear of every change.</summary>
    internal event Action? PageChanged;

    public string Name { get; } = name;

    public int PageCount => _pages.Count;

    /// <summary>-1 for none.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such page.</exception>
    public int SelectedIndex
    {
        get => _index;
        set
        {
            if (SetSelectedIndex(value))
            {
                Raise(EventNames.Changed);
            }
        }
    }

    /// <exception cref="ArgumentException">There is no such page.</exception>
    public string? SelectedPage
    {
        get => _index >= 0 ? _pages[_index] : null;
        set => SelectedIndex = value is null ? -1
            : IndexOf(value) is >= 0 and var index ? index
            : throw new ArgumentException($"Controller \"{Name}\" has no page \"{value}\".");
    }

    public int PreviousIndex { get; private set; } = -1;

    /// <summary>Whether the tweens of its gears run on real time.</summary>
    public bool ignoreTimeScale { get => _ignoreTimeScale; set => _ignoreTimeScale = value; }

    public EventListener OnChanged => On(EventNames.Changed);

    public string GetPageName(int index) => _pages[index];

    /// <summary>-1 when there is no such page.</summary>
    public int IndexOf(string page) => _pages.IndexOf(page);

    public void AddPage(string page) => _pages.Add(page);

    /// <summary>Changes the page without raising <see cref="OnChanged"/>. False when it was shown already.</summary>
    public bool SetSelectedIndex(int index)
    {
        if (index < -1 || index >= _pages.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Controller \"{Name}\" has no page {index}.");
        }
        if (index == _index)
        {
            return false;
        }
        (PreviousIndex, _index) = (_index, index);
        PageChanged?.Invoke();
        return true;
    }
}
