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
    private LuaTable? _table;
    private Action<BaseWindowLuaBridge>? _onInitFunc;
    private Action? _onInitEndFunc;
    private Action? _onShownFunc;
    private Action? _onPreShownFunc;
    private Action? _onShowAnimationEndFunc;
    private Action? _onHideFunc;
    private Action? _onPreHideFunc;
    private Action? _onCloseFunc;
    private Action? _onPreCloseFunc;
    private Action? _updateFuncUnlock;
    private Action<int, object?>? _onHandMsgFunc;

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
        _table?.Dispose();
        (_table, argTable) = (null, null);
        (_onInitFunc, _onHandMsgFunc) = (null, null);
        (_onInitEndFunc, _onShownFunc, _onPreShownFunc, _onShowAnimationEndFunc) = (null, null, null, null);
        (_onHideFunc, _onPreHideFunc, _onCloseFunc, _onPreCloseFunc, _updateFuncUnlock) = (null, null, null, null, null);
    }

    public override void HandleMessage(int msgId, object? para)
    {
        if (msgId == Manager.updateFuncUnlockMsgId)
        {
            UpdateFuncUnlock();
        }
        else if (isShowing)
        {
            Log.Guard(() => _onHandMsgFunc?.Invoke(msgId, para));
        }
    }

    protected override void OnInit()
    {
        _table = LuaManager.CallLuaNewWindowFunc(scriptName);
        if (_table is null)
        {
            Log.Error($"lua ui 窗口返回错误：{scriptName}");
            return;
        }
        _onInitFunc = _table.Get<Action<BaseWindowLuaBridge>>(nameof(OnInit));
        _onInitEndFunc = _table.Get<Action>(nameof(OnInitEnd));
        _onShownFunc = _table.Get<Action>(nameof(OnShown));
        _onPreShownFunc = _table.Get<Action>(nameof(OnPreShown));
        _onShowAnimationEndFunc = _table.Get<Action>(nameof(OnShowAnimationEnd));
        _onHideFunc = _table.Get<Action>(nameof(OnHide));
        _onPreHideFunc = _table.Get<Action>(nameof(OnPreHide));
        _onCloseFunc = _table.Get<Action>(nameof(OnClose));
        _onPreCloseFunc = _table.Get<Action>(nameof(OnPreClose));
        _onHandMsgFunc = _table.Get<Action<int, object?>>(nameof(HandleMessage));
        _updateFuncUnlock = _table.Get<Action>(nameof(UpdateFuncUnlock));
        _onInitFunc?.Invoke(this);
    }

    protected override void OnInitEnd()
    {
        Log.Guard(_onInitEndFunc);
        UpdateFuncUnlock();
    }

    protected override void UpdateFuncUnlock() => Log.Guard(isShowing ? _updateFuncUnlock : null);

    protected override void OnPreShown() => _onPreShownFunc?.Invoke();

    protected override void OnShown() => _onShownFunc?.Invoke();

    protected override void OnShowAnimationEnd() => _onShowAnimationEndFunc?.Invoke();

    protected override void OnPreHide() => _onPreHideFunc?.Invoke();

    protected override void OnHide() => _onHideFunc?.Invoke();

    protected override void OnPreClose() => _onPreCloseFunc?.Invoke();

    protected override void OnClose() => _onCloseFunc?.Invoke();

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
