namespace Zerv.Client.UI;

// What the scripts ask about windows; nothing here changes them.
public sealed partial class UIManager
{
    /// <summary>Null unless the window exists and is not closed. It may be hidden.</summary>
    public Window? GetWindow(string? name) => Find(name)?.LiveWindow;

    /// <summary>The list itself, not a copy.</summary>
    public List<string> GetAllOpenWindow() => openWindowList;

    /// <summary>The highest window of the stack that is the frontmost thing on its layer, hidden or not.</summary>
    public string? GetTopWindow() => windowList.FindLast(name => GetWindow(name) is { isTop: true });

    /// <summary>The highest window of the stack that is the frontmost thing on its layer, and not hidden.</summary>
    public string? GetTopVisibleWindow() => windowList.FindLast(name => GetWindow(name) is { isTop: true, IsHide: false });

    public bool IsWindowInList(string? name) => name is not null && windowList.Contains(name);

    public bool IsWindowOpen(string? name) => GetWindow(name) is { IsHide: false };

    public bool IsWindowHide(string? name) => GetWindow(name) is { IsHide: true };

    /// <summary>Whether it is open or hidden.</summary>
    public bool IsWindowInit(string? name) => GetWindow(name) is not null;

    public bool IsShowFromHide(string? name) => Find(name) is { showFromHide: true };

    /// <summary>True for every rule but the empty text, so also for "none" and for a window without a rule.</summary>
    public bool IsFullScreenWindow(string? name) => Find(name) is { belowWindowOpr: not "" };

    /// <summary>Whether it is the highest full-screen name on the stack, open or not.</summary>
    public bool IsTopFullScreenWindow(string? name) => name is not null && windowList.FindLast(IsFullScreenWindow) == name;

    /// <summary>The layer of its last open; <see cref="UILayer.MainUI"/> for an unknown name.</summary>
    public UILayer GetOpenWindowLayer(string? name) => Find(name)?.layer ?? UILayer.MainUI;

    /// <summary>-1 without a window.</summary>
    public int GetOpenWindowSortingOrder(string? name) => GetWindow(name)?.SortingOrder ?? -1;
}
