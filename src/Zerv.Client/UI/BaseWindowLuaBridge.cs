using Zerv.Client.App.Scripting;
using Zerv.Lua;
using Zerv.Widgets;

namespace Zerv.Client.UI;

/// <summary>
/// The class of every Lua window. It asks the scripts' <c>NewLuaWindow</c> for a table, reads that table's functions once,
/// and calls each, without the table as an argument, from the hook of the same name.
/// </summary>
public sealed class BaseWindowLuaBridge(string scptName, LuaTable? args = null) : Window(scptName)
{
    private LuaTable? table;
    private Action<BaseWindowLuaBridge>? onInitFunc;
    private Action? onInitEndFunc;
    private Action? onShownFunc;
    private Action? onPreShownFunc;
    private Action? onShowAnimationEndFunc;
    private Action? onHideFunc;
    private Action? onPreHideFunc;
    private Action? onCloseFunc;
    private Action? onPreCloseFunc;
    private Action? updateFuncUnlock;
    private Action<int, object?>? onHandMsgFunc;

    public string scriptName = scptName;

    /// <summary>The arguments that the window was opened with.</summary>
    public LuaTable? argTable = args;

    /// <summary>Makes the view, shows the window and calls back. Without such a component the window has no view.</summary>
    public void SetView(string package, string resName, Action<GComponent> callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        ShowView(Manager.CreateUIPage(package, resName), callBack);
    }

    /// <summary>The same over several frames, during which nothing can be touched.</summary>
    public void SetViewAsync(string package, string resName, Action<GComponent> callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        var (root, hasArrived) = (GRoot.Current, false);

        // A window that closes meanwhile must not take the package away from under the work.
        string[] borrowed = Manager.pkgRef.ContainsKey(package) ? [package] : [];
        Manager.LoadPackages(borrowed);
        InputLock.Hold(() => !hasArrived && !root.IsDisposed, () => Manager.RemovePackages(borrowed));
        Manager.CreateObjectAsync(package, resName, made =>
        {
            hasArrived = true;
            InputLock.Lift();
            ShowView(UIManager.AsPage(made, resize: true), callBack);
        });
    }

    /// <summary>
    /// Lets go of the window's table, its hooks and its arguments. The scripts usually keep the window in that table, and
    /// neither collector could free the pair while it held the other.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        table?.Dispose();
        (table, argTable) = (null, null);
        (onInitFunc, onHandMsgFunc) = (null, null);
        (onInitEndFunc, onShownFunc, onPreShownFunc, onShowAnimationEndFunc) = (null, null, null, null);
        (onHideFunc, onPreHideFunc, onCloseFunc, onPreCloseFunc, updateFuncUnlock) = (null, null, null, null, null);
    }

    public override void HandleMessage(int msgId, object? para)
    {
        if (msgId == Manager.updateFuncUnlockMsgId)
        {
            UpdateFuncUnlock();
        }
        else if (isShowing)
        {
            Log.Guard(() => onHandMsgFunc?.Invoke(msgId, para));
        }
    }

    protected override void OnInit()
    {
        table = LuaManager.CallLuaNewWindowFunc(scriptName);
        if (table is null)
        {
            Log.Error($"lua ui 窗口返回错误：{scriptName}");
            return;
        }
        onInitFunc = table.Get<Action<BaseWindowLuaBridge>>(nameof(OnInit));
        onInitEndFunc = table.Get<Action>(nameof(OnInitEnd));
        onShownFunc = table.Get<Action>(nameof(OnShown));
        onPreShownFunc = table.Get<Action>(nameof(OnPreShown));
        onShowAnimationEndFunc = table.Get<Action>(nameof(OnShowAnimationEnd));
        onHideFunc = table.Get<Action>(nameof(OnHide));
        onPreHideFunc = table.Get<Action>(nameof(OnPreHide));
        onCloseFunc = table.Get<Action>(nameof(OnClose));
        onPreCloseFunc = table.Get<Action>(nameof(OnPreClose));
        onHandMsgFunc = table.Get<Action<int, object?>>(nameof(HandleMessage));
        updateFuncUnlock = table.Get<Action>(nameof(UpdateFuncUnlock));
        onInitFunc?.Invoke(this);
    }

    protected override void OnInitEnd()
    {
        Log.Guard(onInitEndFunc);
        UpdateFuncUnlock();
    }

    protected override void UpdateFuncUnlock() => Log.Guard(isShowing ? updateFuncUnlock : null);

    protected override void OnPreShown() => onPreShownFunc?.Invoke();

    protected override void OnShown() => onShownFunc?.Invoke();

    protected override void OnShowAnimationEnd() => onShowAnimationEndFunc?.Invoke();

    protected override void OnPreHide() => onPreHideFunc?.Invoke();

    protected override void OnHide() => onHideFunc?.Invoke();

    protected override void OnPreClose() => onPreCloseFunc?.Invoke();

    protected override void OnClose() => onCloseFunc?.Invoke();

    /// <summary>Any step may close the window, which ends the rest.</summary>
    private void ShowView(GComponent? pane, Action<GComponent> callBack)
    {
        if (pane is null || IsDisposed)
        {
            pane?.Dispose();
            return;
        }
        contentPane = pane;
        ReadOnlySpan<Action> steps = [() => Show(false), () => callBack(pane), () => OnAfterShown(Name), OnInitEnd];
        foreach (var step in steps)
        {
            Log.Guard(IsDisposed ? null : step);
        }
    }
}
