namespace Zerv.Widgets.Display;

/// <summary>
/// A node of the display tree. Its points count in UI units from its top left corner, with y downwards; only matrices and
/// vertices have y upwards, as the engine does.
/// </summary>
public partial class DisplayObject : EventTarget, IDisposable
{
    private List<DisplayObject>? _nodes;
    private List<IDisposable>? _companions;
    private bool _wasOnStage;

    public string Name
    {
        get;
        set
        {
            field = value;
            _sceneObject?.Name = value;
        }
    } = "";

    public float Alpha { get; set; } = 1f;

    public bool Visible { get; set => SetShown(ref field, value); } = true;

    /// <summary>A second switch beside <see cref="Visible"/>, for whoever manages the object rather than designs it.</summary>
    public bool Active { get; set => SetShown(ref field, value); } = true;

    /// <summary>When false, fingers pass through the object and everything in it.</summary>
    public bool Touchable { get; set; } = true;

    public bool Grayed { get; set; }

    /// <summary>Holds for everything in the object that has no mode of its own.</summary>
    public UIBlend Blend { get; set; }

    /// <summary>Multiplies the colours of everything in the object.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The scene layer on which the object and everything in it is drawn; -1 for that of its holder.</summary>
    public int Layer { get; set; } = -1;

    /// <summary>Nothing in the object is drawn or touched outside this rectangle.</summary>
    public Rect? ClipRect { get; set; }

    /// <summary>What the object draws; null for one that only holds others.</summary>
    public virtual NGraphics? Graphics => OwnGraphics;

    /// <summary>The node that this one lies in.</summary>
    public DisplayObject? Holder { get; private set; }

    /// <summary>The widget that this node is, or is a part of.</summary>
    public GObject? Widget => this as GObject ?? Holder?.Widget;

    /// <summary>Whether the object is on the stage or on a panel in the scene.</summary>
    public bool OnStage => Surface is not null;

    /// <summary>Whether nothing hides this object itself.</summary>
    public bool IsShown => Visible && Active && !HiddenByPage && !HiddenByGroup;

    /// <summary>The alpha with which it is drawn, that of all its holders included.</summary>
    public float WorldAlpha => Alpha * (Holder?.WorldAlpha ?? 1f);

    public bool IsDisposed { get; private set; }

    public EventListener OnTouchBegin => On(EventNames.TouchBegin);

    public EventListener OnTouchMove => On(EventNames.TouchMove);

    public EventListener OnTouchEnd => On(EventNames.TouchEnd);

    /// <summary>Raised for each finger that lands on or slides onto the object or its contents. It does not bubble.</summary>
    public EventListener OnRollOver => On(EventNames.RollOver);

    /// <summary>Raised when that finger slides off or lifts.</summary>
    public EventListener OnRollOut => On(EventNames.RollOut);

    public EventListener OnClick => On(EventNames.Click);

    /// <summary>The event's data is the link's address.</summary>
    public EventListener OnClickLink => On(EventNames.ClickLink);

    public EventListener OnKeyDown => On(EventNames.KeyDown);

    public EventListener OnAddedToStage => On(EventNames.AddedToStage);

    public EventListener OnRemovedFromStage => On(EventNames.RemovedFromStage);

    internal bool HiddenByPage { get; set => SetShown(ref field, value); }

    internal bool HiddenByGroup { get; set => SetShown(ref field, value); }

    internal Surface? Surface => this as Surface ?? Holder?.Surface;

    internal int NodeCount => _nodes?.Count ?? 0;

    /// <summary>Whether a finger within the object's rectangle hits it.</summary>
    private protected virtual bool IsSolid => false;

    private protected NGraphics? OwnGraphics { get; init; }

    /// <summary>Whether this is <paramref name="other"/> or lies in it.</summary>
    public bool IsWithin(DisplayObject? other) => this == other || (Holder?.IsWithin(other) ?? false);

    /// <summary>Raises an event here, and then on each holder in turn.</summary>
    public bool Bubble(string type, object? data = null, InputEvent? input = null) => Bubble(PathToTop(), type, data, input);

    /// <summary>Removes the object and releases all that it and its contents hold. A second call does nothing.</summary>
    public virtual void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        Leave();
        UITween.Kill(this);
        while (_companions is [.., var companion])
        {
            _companions.RemoveAt(_companions.Count - 1);
            companion.Dispose();
        }
        Release();
        while (NodeCount > 0)
        {
            var node = _nodes![^1];
            node.Dispose();
            RemoveNode(node);
        }
        OwnGraphics?.Dispose();
        RemoveEventListeners();
        EngineObject.Destroy(_sceneObject);
    }

    internal static bool Bubble(ReadOnlySpan<DisplayObject> path, string type, object? data, InputEvent? input)
    {
        if (path.IsEmpty)
        {
            return false;
        }
        var context = new EventContext(type, (EventTarget?)path[0].Widget ?? path[0], data, input);
        for (var i = 0; i < path.Length && !context.IsStopped; i++)
        {
            if (!path[i].IsDisposed)
            {
                context.Sender = path[i];
                Log.Guard(static call => call.Node.Handle(call.context), (Node: path[i], context));
                path[i].Deliver(context);
            }
        }
        return context.IsDefaultPrevented;
    }

    internal DisplayObject[] PathToTop()
    {
        using var loan = ListPool<DisplayObject>.Rent(out var path);
        for (var node = this; node is not null; node = node.Holder)
        {
            path.Add(node);
        }
        return [.. path];
    }

    internal void Roll(string type, InputEvent finger)
    {
        if (!IsDisposed)
        {
            Rolled();
            Raise(type, null, finger);
        }
    }

    internal DisplayObject NodeAt(int index) => _nodes![index];

    /// <summary>
    /// Has <paramref name="companion"/> disposed with this object, or at once when this one is gone already: for what
    /// watches the object from outside it, and would otherwise keep it and itself alive.
    /// </summary>
    internal void DisposeWithThis(IDisposable companion)
    {
        if (IsDisposed)
        {
            companion.Dispose();
            return;
        }
        (_companions ??= []).Add(companion);
    }

    /// <summary>Lets go of a companion that was disposed on its own.</summary>
    internal void DropCompanion(IDisposable companion) => _companions?.Remove(companion);

    internal T AddNode<T>(T node) where T : DisplayObject
    {
        InsertNode(node, int.MaxValue);
        return node;
    }

    /// <summary>Also moves a node that is here already. An index beyond the end counts as the end.</summary>
    internal void InsertNode(DisplayObject node, int index)
    {
        RequireInsertable(node);
        node.Holder?._nodes!.Remove(node);
        (_nodes ??= []).Insert(Math.Min(index, _nodes.Count), node);
        node.ChangeHolder(this);
    }

    internal void RemoveNode(DisplayObject node)
    {
        if (_nodes?.Remove(node) == true)
        {
            node.ChangeHolder(null);
        }
    }

    /// <summary>Lets everything that is shown do its work of the frame.</summary>
    internal void UpdateTree()
    {
        if (!IsShown)
        {
            return;
        }
        Log.Guard(static self => self.Tick(), this);
        for (var i = 0; i < NodeCount; i++)
        {
            _nodes![i].UpdateTree();
        }
    }

    internal void DrawTree(Batcher batcher, in DrawState outer)
    {
        if (!IsShown || _sceneObject is { ActiveSelf: false })
        {
            return;
        }
        var state = new DrawState(
            outer.Matrix * LocalMatrix, outer.Tint * Tint.WithAlpha(Tint.A * Alpha), outer.Grayed || Grayed,
            Blend == UIBlend.Normal ? outer.Blend : Blend, Layer < 0 ? outer.Layer : Layer);
        var clip = ClipRect;
        if (clip is { } area)
        {
            batcher.PushClip(area, state.Matrix);
        }
        Draw(batcher, state);
        for (var i = 0; i < NodeCount; i++)
        {
            _nodes![i].DrawTree(batcher, state);
        }
        if (clip is not null)
        {
            batcher.PopClip();
        }
    }

    /// <summary>The frontmost node that a line of sight, given in the holder's space, meets.</summary>
    internal DisplayObject? HitTest(Sight outer)
    {
        if (!IsShown || !Touchable || _sceneObject is { ActiveSelf: false })
        {
            return null;
        }
        var sight = outer.Into(LocalMatrix);
        var point = sight.Point;
        if (ClipRect is { } clip && !clip.Contains(point))
        {
            return null;
        }
        for (var i = NodeCount - 1; i >= 0; i--)
        {
            if (_nodes![i].HitTest(sight) is { } hit)
            {
                return hit;
            }
        }
        return IsSolid && new Rect(Vector2.Zero, Size).Contains(point) ? this : null;
    }

    /// <summary>The object's own answer to a bubbling event; it comes before the listeners'.</summary>
    protected virtual void Handle(EventContext context)
    {
    }

    /// <summary>Called before the listeners hear that the object has come onto the stage or left it.</summary>
    protected virtual void OnStageChanged(bool onStage)
    {
    }

    /// <summary>Called once a frame while the object is shown, before anything is drawn.</summary>
    protected virtual void Tick()
    {
    }

    /// <summary>Called once on disposal, after the object has left its holder and before its contents go.</summary>
    protected virtual void Release()
    {
    }

    private protected virtual void Leave() => Holder?.RemoveNode(this);

    /// <summary>Called before the listeners hear that a finger has entered or left the object.</summary>
    private protected virtual void Rolled()
    {
    }

    private protected virtual void ShownChanged()
    {
    }

    private protected virtual void Draw(Batcher batcher, in DrawState state)
    {
        if (OwnGraphics is { } graphics)
        {
            batcher.Add(graphics, state);
        }
    }

    /// <summary>Sets something that the mesh depends on.</summary>
    private protected void Change<T>(ref T setting, T value)
    {
        setting = value;
        OwnGraphics!.Invalidate();
    }

    private protected void RequireInsertable(DisplayObject node)
    {
        ArgumentNullException.ThrowIfNull(node);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        ObjectDisposedException.ThrowIf(node.IsDisposed, node);
        if (IsWithin(node))
        {
            throw new ArgumentException($"\"{node.Name}\" cannot be put inside itself.", nameof(node));
        }
    }

    private void ChangeHolder(DisplayObject? holder)
    {
        if (Holder != holder)
        {
            Holder = holder;
            AttachSceneObject();
            AnnounceStage();
        }
    }

    private void AnnounceStage()
    {
        if (_wasOnStage == OnStage)
        {
            return;
        }
        _wasOnStage = !_wasOnStage;
        Log.Guard(static self => self.OnStageChanged(self._wasOnStage), this);
        Raise(_wasOnStage ? EventNames.AddedToStage : EventNames.RemovedFromStage);
        for (var i = NodeCount - 1; i >= 0; i = Math.Min(i, NodeCount) - 1)
        {
            _nodes![i].AnnounceStage();
        }
    }

    private void SetShown(ref bool flag, bool value)
    {
        flag = value;
        ShownChanged();
        if (_sceneObject != null)
        {
            _sceneObject.SetActive(IsShown);
        }
    }
}
