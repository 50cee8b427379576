using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Events;

namespace Zerv.Client.UI;

/// <summary>
/// The base of every window: one content pane on a layer, with the lifecycle that <see cref="UIManager"/> drives. A subclass
/// builds its pane and shows itself in <see cref="OnInit"/>. What a hook throws is logged, and the lifecycle goes on.
/// </summary>
public partial class Window : WindowBase
{
    /// <summary>The child of the pane that is narrowed for a cut-out, and whose transitions stand in for the pane's.</summary>
    private const string MainChild = "Main";

    private const string BlurChild = "PopupBg";

    private GComponent? _root;
    private bool _hasClosed;

    /// <summary>Whether the manager opened it on its own account, because what covered it has closed.</summary>
    public bool autoShow;

    /// <param name="name">The name that it is registered under.</param>
    public Window(string name) => Name = name;

    /// <summary>Set when the close is carried out, which may be after its animation.</summary>
    public bool IsClose { get; set; }

    /// <summary>Set as soon as a hide begins.</summary>
    public bool IsHide { get; set; }

    /// <summary>Whether it is on a layer, as a hidden window still is.</summary>
    public bool isShowing => Parent is not null;

    public bool isTop => Parent?.Children[^1] == this;

    public override GComponent? contentPane
    {
        get => base.contentPane;
        set
        {
            base.contentPane = value;
            AutoScreenAdapt();
            if (value is null)
            {
                GameObject.Name = nameof(Window);
            }
        }
    }

    protected static UIManager Manager => UIManager.Singleton;

    private GComponent? Main => contentPane?.GetChild(MainChild) as GComponent;

    private bool IsStacked => Manager.GetOpenWindowLayer(Name).IsStacked();

    public void SetRoot(GComponent? root) => _root = root;

    /// <param name="autoOpen">Blurs nothing and applies no rule; a hidden window is then back at once.</param>
    public void Show(bool autoOpen = false)
    {
        if (_root is null)
        {
            Log.Error("窗口root节点为空");
            return;
        }
        Log.Guard(OnPreShown);
        if (IsDisposed)
        {
            return;
        }

        var autoShowFromHide = autoOpen && IsHide && !IsClose;
        (Active, Touchable, IsClose, IsHide) = (true, true, false, false);
        if (Parent != _root)
        {
            _root.AddChild(this);
        }
        if (autoShow && _root.GetChild(CaptureLoaderName) is { } capture)
        {
            _root.AddChild(capture);
        }
        if (!autoOpen)
        {
            Manager.CloseBelowWindow(Name, blurSuccess: IsStacked && Manager.ShowBlur(this, BlurChild));
        }
        if (!IsDisposed)
        {
            DoShowAnimation(autoShowFromHide);
        }
    }

    /// <param name="blurSuccess">Whether a blurred picture covers it, so that it waits instead of fading.</param>
    public void Hide(bool playAnim = true, bool blurSuccess = false)
    {
        (IsClose, IsHide) = (false, true);
        if (isShowing && playAnim)
        {
            DoHideAnimation(blurSuccess);
        }
        else
        {
            CarryOutHide();
        }
    }

    /// <summary>Sets no flag. Without <paramref name="dispose"/> it stays on its layer, inactive.</summary>
    public void HideWindowImmediately(bool dispose = false)
    {
        if (dispose)
        {
            RemoveFromParent();
            Dispose();
        }
        else
        {
            (Touchable, Active) = (false, false);
        }
    }

    public void HideImmediately() => HideWindowImmediately(false);

    /// <summary>Hides it when it is the frontmost on its layer, and shows it otherwise.</summary>
    public void ToggleStatus()
    {
        if (isTop)
        {
            Hide(playAnim: false);
        }
        else
        {
            Show(false);
        }
    }

    public void PreClose() => Log.Guard(OnPreClose);

    /// <param name="callback">Runs once, when the window is gone and its effect is over.</param>
    public void Close(bool showEffect = true, Action? callback = null) => DoCloseAnimation(showEffect, callback);

    /// <summary>Closes it at once. The hooks run only the first time.</summary>
    public void RealClose(Action? callback = null)
    {
        if (!_hasClosed)
        {
            IsClose = _hasClosed = true;
            Log.Guard(OnClose);
            HideWindowImmediately(dispose: true);
        }
        callback?.Invoke();
    }

    /// <summary>Tells those who wait for the window that its view is up.</summary>
    public void OnAfterShown(string windowName)
    {
        Log.Guard(Manager.AfterShownFunc, windowName);
        Manager.InvokeWindowShowAction(windowName);
    }

    /// <summary>Narrows the pane's "Main" by <see cref="UIManager.ScreenAdaptRatio"/>. Its relations keep it in place.</summary>
    public void AutoScreenAdapt() => Main?.SetSize(Manager.NarrowedWidth(contentPane!.Width), contentPane.Height);

    public virtual void HandleMessage(int msgId, object? para)
    {
    }

    protected override void OnInit()
    {
    }

    /// <summary>Once, after the view was built and shown.</summary>
    protected virtual void OnInitEnd()
    {
    }

    /// <summary>The scripts' request to refresh what is unlocked.</summary>
    protected virtual void UpdateFuncUnlock()
    {
    }

    protected virtual void OnPreShown()
    {
    }

    /// <summary>As the entrance begins.</summary>
    protected virtual void OnShown()
    {
    }

    /// <summary>Not for a window that came back without an entrance.</summary>
    protected virtual void OnShowAnimationEnd()
    {
    }

    /// <summary>Only before an animated hide.</summary>
    protected virtual void OnPreHide()
    {
    }

    /// <summary>When a hide is carried out, and when it leaves the stage: so also after <see cref="OnClose"/>.</summary>
    protected virtual void OnHide()
    {
    }

    protected virtual void OnPreClose()
    {
    }

    /// <summary>Just before it is disposed.</summary>
    protected virtual void OnClose()
    {
    }

    /// <summary>The frame's close button only hides the window, and the manager is not told.</summary>
    protected override void closeEventHandler(EventContext context) => Hide(playAnim: false);

    protected override void OnStageChanged(bool onStage)
    {
        base.OnStageChanged(onStage);
        if (!onStage)
        {
            OnHide();
        }
    }

    private void CarryOutHide()
    {
        Log.Guard(OnHide);

        // The hook may have shown it again.
        if (IsHide)
        {
            HideImmediately();
        }
    }
}
