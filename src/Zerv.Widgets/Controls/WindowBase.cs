namespace Zerv.Widgets.Controls;

/// <summary>Something that a window needs before it can be initialised.</summary>
public interface IUISource
{
    bool IsLoaded { get; }

    void Load(Action loaded);
}

/// <summary>
/// What every window has, whatever its lifecycle: a content pane, the parts of that pane's child "frame", a wait pane, a modal
/// shade, and one initialisation that waits for its sources.
/// </summary>
public abstract class WindowBase : GComponent
{
    private readonly List<IUISource> _sources = [];
    private Graph? _shade;
    private int _requestedCommand;

    protected WindowBase() => (TabStopChildren, BringToFrontOnClick) = (true, UIConfig.BringWindowToFrontOnClick);

    /// <summary>The window takes the pane's size, and the pane then follows the window's. The old pane is not disposed.</summary>
    public virtual GComponent? contentPane
    {
        get;
        set
        {
            if (field == value)
            {
                return;
            }
            field?.RemoveRelation(this, RelationType.Size);
            field?.RemoveFromParent();
            field = value;
            if (value is not null)
            {
                Size = AddChild(value).Size;
                value.AddRelation(this, RelationType.Size);
            }
            frame = value?.GetChild("frame") as GComponent;
            (closeButton, dragArea) = (frame?.GetChild("closeButton"), frame?.GetChild("dragArea"));
            contentArea = frame?.GetChild("contentArea");
        }
    }

    public GComponent? frame { get; private set; }

    public GObject? closeButton
    {
        get;
        set
        {
            field?.OnClick.Remove(closeEventHandler);
            (field = value)?.OnClick.Add(closeEventHandler);
        }
    }

    /// <summary>The widget by which the window is dragged.</summary>
    public GObject? dragArea
    {
        get;
        set
        {
            field?.Draggable = false;
            field?.OnDragStart.Remove(DragWindow);
            (field = value)?.OnDragStart.Add(DragWindow);
            value?.Draggable = true;
            if (value is Graph { Shape.IsBlank: true } blank)
            {
                blank.Color = Color.White.WithAlpha(0f);
            }
        }
    }

    /// <summary>What the wait pane covers; without it, the whole window.</summary>
    public GObject? contentArea { get; set; }

    /// <summary>Whether all behind the window is dimmed and out of reach.</summary>
    public bool modal
    {
        get => _shade is not null;
        set
        {
            _shade?.Dispose();
            _shade = value ? new Graph { Color = UIConfig.ModalShade } : null;
            if (_shade is not null)
            {
                InsertNode(_shade, 0);
            }
        }
    }

    public bool BringToFrontOnClick { get; set; }

    public bool IsInited { get; private set; }

    public bool IsLoading { get; private set; }

    public GObject? ModalWaitPane { get; private set; }

    public bool IsModalWaiting => ModalWaitPane?.Parent is not null;

    public void AddUISource(IUISource source) => _sources.Add(source);

    /// <summary>Loads the sources and then calls <see cref="OnInit"/>, once. Coming onto the stage does it too.</summary>
    public void Init()
    {
        if (IsInited || IsLoading)
        {
            return;
        }
        IsLoading = true;
        _sources.FindAll(source => !source.IsLoaded).ForEach(source => source.Load(FinishInit));
        FinishInit();
    }

    /// <summary>Adds the window to a component, in front of the others.</summary>
    public virtual void ShowOn(GComponent root) => root.AddChild(this);

    /// <inheritdoc cref="GRoot.BringToFront"/>
    public void BringToFront() => GRoot.Current.BringToFront(this);

    /// <summary>Covers the content with <see cref="UIConfig.ModalWaitPane"/>.</summary>
    /// <param name="command">Unless 0, only a close with the same number, or with 0, ends the wait.</param>
    public void ShowModalWait(int command = 0)
    {
        _requestedCommand = command != 0 ? command : _requestedCommand;
        if ((ModalWaitPane ??= UIConfig.ModalWaitPane is { } url ? UIPackage.CreateObjectFromUrl(url) : null) is { } pane)
        {
            LayoutModalWaitPane();
            AddChild(pane);
        }
    }

    /// <summary>False when the window is waiting for another command.</summary>
    public bool CloseModalWait(int command = 0)
    {
        if (command != 0 && command != _requestedCommand)
        {
            return false;
        }
        _requestedCommand = 0;
        ModalWaitPane?.RemoveFromParent();
        return true;
    }

    protected virtual void LayoutModalWaitPane() => (ModalWaitPane!.Position, ModalWaitPane.Size) =
        (contentArea?.TransformPoint(Vector2.Zero, this) ?? Vector2.Zero, contentArea?.Size ?? Size);

    protected abstract void OnInit();

    /// <summary>Called when the frame's close button is clicked.</summary>
    protected abstract void closeEventHandler(EventContext context);

    protected override void OnStageChanged(bool onStage)
    {
        base.OnStageChanged(onStage);
        if (onStage)
        {
            Init();
        }
        else
        {
            CloseModalWait();
        }
    }

    protected override void Handle(EventContext context)
    {
        base.Handle(context);
        if (context.Type == EventNames.TouchBegin && BringToFrontOnClick)
        {
            BringToFront();
        }
    }

    protected override void Tick()
    {
        base.Tick();
        _shade?.Position = GlobalToLocal(Vector2.Zero);
        _shade?.Size = GlobalToLocal(Stage.Current.Size) - _shade.Position;
    }

    protected override void Release()
    {
        ModalWaitPane?.Dispose();
        base.Release();
    }

    private void FinishInit()
    {
        if (IsLoading && !IsDisposed && _sources.TrueForAll(source => source.IsLoaded))
        {
            (IsLoading, IsInited) = (false, true);
            OnInit();
        }
    }

    private void DragWindow(EventContext context)
    {
        context.PreventDefault();
        StartDrag();
    }
}
