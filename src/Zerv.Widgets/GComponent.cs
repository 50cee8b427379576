namespace Zerv.Widgets;

/// <summary>A widget made of others, with controllers and transitions. Later children are drawn over earlier ones.</summary>
public class GComponent : GObject
{
    private readonly List<GObject> _children = [];
    private readonly List<Controller> _controllers = [];
    private readonly List<Transition> _transitions = [];
    private bool _isLayoutStale;
    private bool _isLayingOut;

    public GComponent() => Content = AddNode(new Container());

    public int ChildCount => _children.Count;

    public IReadOnlyList<GObject> Children => _children;

    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>Whether its empty parts stop fingers too.</summary>
    public bool Opaque { get; set; }

    /// <summary>Whether the Tab key stays among its children.</summary>
    public bool TabStopChildren { get; set; }

    /// <summary>Whether children are cut off at its edges. One that scrolls starts out so.</summary>
    public bool Clip
    {
        get => ClipRect is not null || ScrollPane is { Clips: true };
        set
        {
            ClipRect = value && ScrollPane is null ? new Rect(Vector2.Zero, Size) : null;
            ScrollPane?.Clips = value;
        }
    }

    /// <summary>Setting a direction gives it a <see cref="ScrollPane"/>.</summary>
    public ScrollDirection Scroll
    {
        get => ScrollPane?.Direction ?? ScrollDirection.None;
        set
        {
            if (value != ScrollDirection.None || ScrollPane is not null)
            {
                (ScrollPane ??= new ScrollPane(this)).Direction = value;
                Opaque = value != ScrollDirection.None;
                InvalidateLayout();
            }
        }
    }

    public ScrollPane? ScrollPane { get; private set; }

    /// <summary>The room for children: what the scroll pane shows, or else the whole size.</summary>
    public Vector2 ViewSize => ScrollPane?.ViewSize ?? Size;

    /// <summary>The node that holds the children, and that a scroll pane moves.</summary>
    internal Container Content { get; }

    internal override object? Details => ScrollPane;

    private protected override bool IsSolid => Opaque;

    public GObject AddChild(GObject child) => AddChildAt(child, _children.Count);

    /// <summary>Takes the child from wherever it is. The index gives way to the children's sorting orders.</summary>
    public GObject AddChildAt(GObject child, int index)
    {
        RequireInsertable(child);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var from = child.Parent == this ? _children.IndexOf(child) : -1;
        if (from >= 0)
        {
            _children.RemoveAt(from);
        }
        else
        {
            child.RemoveFromParent();
        }
        index = Math.Min(index, _children.Count);
        while (index > 0 && _children[index - 1].SortingOrder > child.SortingOrder)
        {
            index--;
        }
        while (index < _children.Count && _children[index].SortingOrder < child.SortingOrder)
        {
            index++;
        }
        _children.Insert(index, child);
        child.Parent = this;
        ChildMoved(from, index);
        InvalidateLayout();
        Content.InsertNode(child, index);
        return child;
    }

    /// <summary>Does nothing with a widget that is not its child.</summary>
    public void RemoveChild(GObject child, bool dispose = false)
    {
        if (_children.LastIndexOf(child) is not (>= 0 and var index))
        {
            return;
        }
        _children.RemoveAt(index);
        ChildMoved(index, -1);
        (child.Parent, child.Group) = (null, null);
        InvalidateLayout();
        Content.RemoveNode(child);
        if (dispose)
        {
            child.Dispose();
        }
    }

    public void RemoveChildAt(int index, bool dispose = false) => RemoveChild(_children[index], dispose);

    public void RemoveChildren(bool dispose = false)
    {
        while (_children.Count > 0)
        {
            RemoveChild(_children[^1], dispose);
        }
    }

    public GObject GetChildAt(int index) => _children[index];

    /// <summary>The first direct child of that name, or null.</summary>
    public GObject? GetChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>Follows names joined by dots, as in "Main.list"; null when one is missing.</summary>
    public GObject? GetChildByPath(string path) =>
        path.Split('.').Aggregate((GObject?)this, (holder, name) => (holder as GComponent)?.GetChild(name));

    /// <summary>-1 for a widget that is not its child.</summary>
    public int GetChildIndex(GObject child) => _children.IndexOf(child);

    /// <summary>An index beyond the end counts as the end.</summary>
    public void SetChildIndex(GObject child, int index) => AddChildAt(
        child.Parent == this ? child : throw new ArgumentException($"\"{child.Name}\" is no child of \"{Name}\"."), index);

    public void AddController(Controller controller) => _controllers.Add(controller);

    public Controller? GetController(string name) => _controllers.Find(controller => controller.Name == name);

    public Transition? GetTransition(string name) => _transitions.Find(transition => transition.Name == name);

    /// <summary>Brings the children's places and the scrolling range up to date now, rather than before drawing.</summary>
    public void EnsureLayout()
    {
        if (!_isLayoutStale || _isLayingOut)
        {
            return;
        }
        (_isLayoutStale, _isLayingOut) = (false, true);
        try
        {
            LayOut();
        }
        finally
        {
            _isLayingOut = false;
        }
    }

    internal void AddTransition(Transition transition)
    {
        _transitions.RemoveAll(other => other.Name == transition.Name);
        _transitions.Add(transition);
    }

    internal void InvalidateLayout() => _isLayoutStale |= !_isLayingOut;

    internal void ChildChanged(GObject child)
    {
        child.Group?.Invalidate();
        InvalidateLayout();
    }

    /// <summary>Called when the scroll pane has moved.</summary>
    internal virtual void Scrolled()
    {
    }

    /// <summary>Called once a package has given the component its children, so that it can find its parts by name.</summary>
    protected internal virtual void Assembled()
    {
    }

    /// <summary>Called when a child has changed its index; -1 stands for outside.</summary>
    private protected virtual void ChildMoved(int from, int to)
    {
    }

    private protected virtual void LayOut()
    {
        if (ScrollPane is not { } pane)
        {
            return;
        }
        var extent = Vector2.Zero;
        foreach (var child in _children)
        {
            extent = Vector2.Max(extent, child.Area.Max);
        }
        pane.ContentSize = extent;
    }

    protected override void Tick()
    {
        ScrollPane?.Tick();
        EnsureLayout();
    }

    protected override void Handle(EventContext context)
    {
        ScrollPane?.Handle(context);
        base.Handle(context);
    }

    private protected override void Rolled() => ScrollPane?.UpdateScrollTipsVisible();

    protected override void OnStageChanged(bool onStage)
    {
        foreach (var transition in _transitions)
        {
            if (transition.AutoPlay && onStage)
            {
                transition.Play();
            }
            else if (transition.AutoPlay)
            {
                transition.Stop();
            }
        }
    }

    protected override void Resized(Vector2 growth)
    {
        ClipRect = ClipRect is null ? null : new Rect(Vector2.Zero, Size);
        ScrollPane?.FitOwner();
        InvalidateLayout();
        base.Resized(growth);
    }

    protected override void Release()
    {
        _transitions.ForEach(transition => transition.Stop(toEnd: false));
        _controllers.ForEach(controller => controller.RemoveEventListeners());
        ScrollPane?.Release();
        RemoveChildren(dispose: true);
        base.Release();
    }
}
