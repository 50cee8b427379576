using Zerv.Lua;

namespace Zerv.Client.UI;

// The window stack: what an open hides or closes below it, and going back down it.
public sealed partial class UIManager
{
    /// <summary>Is hidden under every rule, never closed, and survives a jump.</summary>
    private const string HomeWindow = "HomeWindow";

    /// <summary>No rule touches these.</summary>
    private static readonly string[] ExemptWindows =
        ["OpalExchangeWindow", "MainOpalExchangeWindow", "PlotPlayWindow", "PlotPlayEndWindow", "PlotPlayStartWindow"];

    /// <summary>Applies the window's own rule to the others on the stack.</summary>
    public void CloseBelowWindow(string curOpenWinName, bool blurSuccess = false)
    {
        if (Find(curOpenWinName) is { } info && info.layer.IsStacked() && BelowWindowRule.Covers(info.belowWindowOpr))
        {
            ForceHideBelowWindow(curOpenWinName, info.belowWindowOpr, blurSuccess);
        }
    }

    /// <summary>Applies a rule to every other open window on the stack, top first.</summary>
    public void ForceHideBelowWindow(string curOpenWinName, string? belowWindowOpr, bool blurSuccess = false)
    {
        foreach (var name in StackFromTop())
        {
            if (name == curOpenWinName || !IsWindowOpen(name) || ExemptWindows.Contains(name))
            {
                continue;
            }
            var rule = name == HomeWindow || curOpenWinName == tempWindowForceHideBlow ? BelowWindowRule.Hide : belowWindowOpr;
            if (rule == BelowWindowRule.Close)
            {
                CloseWindow(name, winInfos[name].notReopen, force: true, showEffect: true);
            }
            else if (rule is BelowWindowRule.Hide or BelowWindowRule.HideImmediately)
            {
                HideWindow(name, playAnim: rule == BelowWindowRule.Hide, blurSuccess);
            }
        }
        tempWindowForceHideBlow = null;
    }

    /// <summary>Opens again what a window has covered, down to the first that covers others itself; lowest first.</summary>
    public void ForceShowBelowWindow(string curWindowName)
    {
        var covered = new Stack<string>();
        foreach (var name in StackFromTop())
        {
            if (name == curWindowName || Find(name) is not { } info)
            {
                continue;
            }
            if (!IsWindowOpen(name))
            {
                covered.Push(name);
            }
            if (BelowWindowRule.Covers(info.belowWindowOpr))
            {
                break;
            }
        }
        foreach (var name in covered)
        {
            Reopen(name);
        }
    }

    /// <summary>Closes everything above a window on the stack, and opens that one again.</summary>
    public void CloseToWindow(string name)
    {
        if (!IsWindowInList(name))
        {
            return;
        }
        foreach (var above in StackFromTop().TakeWhile(entry => entry != name))
        {
            CloseWindow(above, notReopen: true, force: true, showEffect: true);
        }
        Reopen(name);
    }

    /// <summary>
    /// Goes back to a window that waits on the stack. For any other it closes the whole stack at once, and opens that window.
    /// </summary>
    /// <param name="keepWindowName">The windows that stay; by default only "HomeWindow".</param>
    public void JumpToWindow(
        string openWindowName,
        UILayer layer = UILayer.MainUI,
        string[]? keepWindowName = null,
        int sortingOrder = 0,
        LuaTable? args = null,
        bool autoOpen = false)
    {
        if (IsWindowInList(openWindowName) && !IsWindowOpen(openWindowName))
        {
            CloseToWindow(openWindowName);
            return;
        }
        foreach (var name in StackFromTop().Except(keepWindowName ?? [HomeWindow]))
        {
            CloseWindow(name, notReopen: true, force: true, showEffect: false);
        }
        if (!IsWindowOpen(openWindowName))
        {
            OpenWindow(openWindowName, layer, sortingOrder, args, autoOpen);
        }
    }

    /// <summary>Takes a name off the stack, and leaves its window as it is.</summary>
    public void RemoveWindowList(string? windowName) => windowList.RemoveAll(name => name == windowName);

    /// <summary>A copy, since hooks open and close windows while it is walked.</summary>
    private string[] StackFromTop() => [.. Enumerable.Reverse(windowList)];

    private void PushOnStack(string name)
    {
        if (windowList.Remove(name) && IsWindowInit(name))
        {
            CloseWindow(name, notReopen: true, force: true, showEffect: false);
        }
        if (!IsWindowInList(name))
        {
            windowList.Add(name);
        }
    }

    private void Reopen(string name)
    {
        if (Find(name) is { } info && !IsWindowOpen(name))
        {
            OpenWindow(name, info.layer, 0, info.args, autoOpen: true);
        }
    }
}
