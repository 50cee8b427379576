using Zerv.Client.App.Runtime;
using Zerv.Lua;

namespace Zerv.Client.UI;

/// <summary>
/// The window manager: it knows windows by name, opens them on layers and keeps the navigation stack. An unknown name is
/// ignored unless said otherwise, and what a hook or callback throws is logged. Main thread only.
/// </summary>
public sealed partial class UIManager : SingletonTemplate<UIManager>
{
    /// <summary>The navigation stack, bottom first. A name is on it at most once, whether its window is open or not.</summary>
    public readonly List<string> windowList = [];

    /// <summary>The windows of all layers that were opened and have not finished closing, oldest first.</summary>
    public readonly List<string> openWindowList = [];

    /// <summary>The registry, in the order of registration.</summary>
    public readonly Dictionary<string, WindowInfo> winInfos = [];

    /// <summary>Hears the name of each window that has shown its new view, or is shown again after being hidden.</summary>
    public Action<string>? AfterShownFunc;

    /// <summary>The message that reaches a Lua window as <c>UpdateFuncUnlock</c> instead of <c>HandleMessage</c>.</summary>
    public int updateFuncUnlockMsgId;

    /// <summary>A window that hides those below it whatever its rule says. The next rule that is applied clears it.</summary>
    public string? tempWindowForceHideBlow;

    /// <summary>Set by the scripts; the start-up calls it when its entry presentation is over.</summary>
    public Action? OpenLoginAction;

    public void RegisterWindowType(Type type, bool notReopen = true) => RegisterWindowType(type.Name, type, notReopen);

    /// <summary>Registers a <see cref="Window"/> class with a parameterless constructor, unless the name has a window.</summary>
    public void RegisterWindowType(string name, Type type, bool notReopen = true)
    {
        var info = Find(name) ?? (winInfos[name] = new WindowInfo(type, type.Name));
        if (info.winInstance is not null)
        {
            Log.Error($"注册的窗口已经被创建:{name}");
            return;
        }
        (info.isLua, info.scriptName, info.type, info.notReopen) = (false, type.Name, type, notReopen);
    }

    /// <summary>Registering a name again with other values starts a new record, which knows nothing of an open window.</summary>
    /// <param name="belowWindowOpr">
    /// "hide", "hideImmediately", "close" or "none"; the empty text means "hide", and none at all means no rule.
    /// </param>
    /// <param name="notReopen">Whether it leaves the stack when another window's "close" rule closes it.</param>
    public void RegisterLuaWindowType(string name, string? packageName, string? belowWindowOpr = null, bool notReopen = true)
    {
        var rule = belowWindowOpr == "" ? BelowWindowRule.Hide : belowWindowOpr;
        if (Find(name) is not { } known
            || (known.packageName, known.belowWindowOpr, known.notReopen) != (packageName, rule, notReopen))
        {
            winInfos[name] = new WindowInfo(typeof(BaseWindowLuaBridge), name)
            {
                isLua = true,
                packageName = packageName,
                belowWindowOpr = rule,
                notReopen = notReopen,
            };
        }
    }

    /// <summary>
    /// Creates the window, or shows its hidden instance again. One that is on the stack already is made anew on top of it.
    /// </summary>
    /// <param name="autoOpen">Leaves the stack alone, and shows a hidden window without animation, blur or rule.</param>
    public void OpenWindow(
        string name, UILayer layer = UILayer.MainUI, int sortingOrder = 0, LuaTable? args = null, bool autoOpen = false)
    {
        if (Find(name) is not { } info)
        {
            Log.Error($"窗口类没有注册:{name}");
            return;
        }
        Log.Info($"开启的界面                 {name}");
        var root = GetLayerRoot(layer);
        if (layer.IsStacked() && !autoOpen)
        {
            PushOnStack(name);
        }
        if (info.winInstance is null)
        {
            LoadPackages(info.Packages);
        }
        (info.layer, info.args, info.showFromHide) = (layer, args, false);

        var window = info.LiveWindow;
        if (window is null)
        {
            window = info.winInstance = info.CreateWindow();
            window?.SetRoot(root);
            window?.autoShow = autoOpen;
            Log.Guard(static made => made?.Init(), window);
        }
        else if (window.IsHide)
        {
            window.SetRoot(root);
            (window.autoShow, info.showFromHide) = (autoOpen, true);
            window.Show(autoOpen);
            Log.Guard(AfterShownFunc, name);
        }

        if (window is { IsClose: true })
        {
            // One of its own hooks has closed it.
            return;
        }
        if (!autoOpen && sortingOrder != 0)
        {
            window?.SortingOrder = sortingOrder;
        }
        else if (!autoOpen)
        {
            window?.BringToFront();
        }
        if (!openWindowList.Contains(name))
        {
            openWindowList.Add(name);
        }
    }

    /// <param name="notReopen">When false the name stays on the stack, and is opened again when those above it close.</param>
    /// <param name="force">Shows nothing again that the window had covered, and also drops a name that has no window.</param>
    public void CloseWindow(string name, bool notReopen = true, bool force = false, bool showEffect = true)
    {
        if (Find(name) is not { } info)
        {
            return;
        }
        if (info.winInstance is not { } window)
        {
            if (force)
            {
                windowList.Remove(name);
                openWindowList.Remove(name);
            }
            return;
        }

        (info.winInstance, info.showFromHide) = (null, false);
        if (window.IsClose)
        {
            return;
        }
        window.PreClose();
        if (!force && IsTopFullScreenWindow(name))
        {
            ForceShowBelowWindow(name);
        }
        if (notReopen)
        {
            windowList.Remove(name);
        }
        window.Close(showEffect, () => CompleteClose(name, info));
    }

    /// <summary>Calls back as soon as the close has begun; <see cref="SetOnHideComplete"/> waits for its end.</summary>
    public void CloseWindow(string name, Action? callback, bool showEffect = true)
    {
        CloseWindow(name, notReopen: true, force: false, showEffect);
        callback?.Invoke();
    }

    public void CloseWindow(Type type, bool notReopen = true) =>
        CloseWindow(type.Name, notReopen, force: false, showEffect: false);

    /// <summary>Hides an open window, which keeps its place on the stack and on its layer.</summary>
    /// <param name="blurSuccess">Whether a blurred picture covers it, so that it need not fade.</param>
    public void HideWindow(string name, bool playAnim = true, bool blurSuccess = false)
    {
        if (Find(name) is { LiveWindow: { IsHide: false } window } info)
        {
            info.showFromHide = false;
            window.Hide(playAnim, blurSuccess);
        }
    }

    public void CloseAllWindow()
    {
        foreach (var info in winInfos.Values.ToArray())
        {
            CloseWindow(info.scriptName, notReopen: true, force: true, showEffect: false);
        }
    }

    /// <summary>Forgets the registry, the layer roots and the bottom slots. The two lists and the package counts stay.</summary>
    public void ClearAll()
    {
        winInfos.Clear();
        _layerRoots.Clear();
        Array.Clear(BottomLayer);
    }

    /// <summary>Reaches a hidden window too.</summary>
    public void SendWindowMessage(string winName, int msgId, object? data = null) =>
        GetWindow(winName)?.HandleMessage(msgId, data);

    /// <summary>Reaches the windows of the stacked layers and of <see cref="UILayer.Guide"/>.</summary>
    public void SendBroadcastMessage(int msgId, object? data = null)
    {
        foreach (var info in winInfos.Values.ToArray())
        {
            if (info.layer.IsStacked() || info.layer == UILayer.Guide)
            {
                info.LiveWindow?.HandleMessage(msgId, data);
            }
        }
    }

    /// <summary>Runs an action once, when the window next shows a new view.</summary>
    public void SetOnShownComplete(string winName, Action? action)
    {
        if (action is not null && Find(winName) is { } info && !info.shownAction.Contains(action))
        {
            info.shownAction.Add(action);
        }
    }

    public void InvokeWindowShowAction(string windowName)
    {
        if (Find(windowName) is { winInstance: not null } info)
        {
            var actions = info.shownAction.ToArray();
            info.shownAction.Clear();
            Array.ForEach(actions, Log.Guard);
        }
    }

    /// <summary>Runs an action once, when the window's next close is complete. It replaces the one set before.</summary>
    public void SetOnHideComplete(string winName, Action? action)
    {
        if (action is not null)
        {
            Find(winName)?.hideAction = action;
        }
    }

    /// <summary>Names further packages that are counted when the window is created, and let go when it has closed.</summary>
    public void SetNeedLoadPackage(string winName, string?[]? packageList)
    {
        if (packageList is not null)
        {
            Find(winName)?.needLoadPackage = packageList;
        }
    }

    /// <summary>The arguments with which the manager opens the window again.</summary>
    public void SetWindowArgs(string windowName, LuaTable? newArgs) => Find(windowName)?.args = newArgs;

    private WindowInfo? Find(string? name) => name is null ? null : winInfos.GetValueOrDefault(name);

    private void CompleteClose(string name, WindowInfo info)
    {
        // A package that never loaded must hold up neither the others nor the close.
        foreach (var package in info.Packages)
        {
            Log.Guard(() => RemovePackage(package));
        }

        // The name may have been opened again while the old window was still fading.
        if (GetWindow(name) is null)
        {
            openWindowList.Remove(name);
        }
        var action = info.hideAction;
        info.hideAction = null;
        Log.Guard(action);
    }
}
