namespace Zerv.Widgets;

/// <summary>A widget: a node that components hold, packages describe and scripts handle.</summary>
public class GObject : DisplayObject
{
    private List<Gear>? _gears;
    private Relations? _relations;
    private Dragger? _dragger;
    private bool _is3DUI;
    private Vector3 _uiRotation;
    private float _positionZ;

    public GComponent? Parent { get; internal set; }

    /// <summary>The node that stands for the widget; null for one that shows nothing.</summary>
    public virtual DisplayObject? DisplayObject => this;

    /// <summary>The package item that the widget was made from, if any.</summary>
    public PackageItem? PackageItem { get; internal set; }

    /// <summary>The custom data of its package entry, or whatever a script keeps here.</summary>
    public object? Data { get; set; }

    /// <summary>The text or title of a widget that has one.</summary>
    public virtual string? Text { get; set; }

    /// <summary>The address of the picture of a widget that has one.</summary>
    [ItemUrl]
    public virtual string? Icon { get; set; }

    /// <summary>A disabled widget is grayed and untouchable.</summary>
    public bool Enabled { get => Touchable && !Grayed; set => (Touchable, Grayed) = (value, !value); }

    /// <summary>Children with a higher order stay in front of those with a lower one.</summary>
    public int SortingOrder
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Parent?.SetChildIndex(this, int.MaxValue);
            }
        }
    }

    /// <summary>Whether a touch or the Tab key gives it the focus.</summary>
    public bool TabStop { get; set; }

    public bool HasFocus => Stage.Exists && Stage.Current.Focus == this;

    /// <summary>Whether a finger can move it.</summary>
    public bool Draggable { get; set; }

    /// <summary>The rectangle of its parent that dragging keeps it within.</summary>
    public Rect? DragBounds { get; set; }

    public bool IsDragging => _dragger is { IsDragging: true };

    /// <summary>The sibling that moves, fades and hides it along with others.</summary>
    public Group? Group
    {
        get;
        set
        {
            field?.Remove(this);
            field = value;
            field?.Add(this);
        }
    }

    public Relations Relations => _relations ??= new Relations(this);

    public EventListener OnSizeChanged => On(EventNames.SizeChanged);

    public EventListener OnPositionChanged => On(EventNames.PositionChanged);

    public EventListener OnFocusIn => On(EventNames.FocusIn);

    public EventListener OnFocusOut => On(EventNames.FocusOut);

    /// <summary>Preventing its default leaves the widget where it is, as for <see cref="DragDropManager"/>.</summary>
    public EventListener OnDragStart => On(EventNames.DragStart);

    public EventListener OnDragMove => On(EventNames.DragMove);

    public EventListener OnDragEnd => On(EventNames.DragEnd);

    /// <summary>The event's data is what <see cref="DragDropManager.StartDrag"/> was given.</summary>
    public EventListener OnDrop => On(EventNames.Drop);

    /// <summary>The part whose properties a package entry can set as if they were the widget's.</summary>
    internal virtual object? Details => null;

    private Dragger Dragger => _dragger ??= new Dragger(this);

    public void AddRelation(GObject target, RelationType type) => Relations.Add(target, type);

    public void RemoveRelation(GObject target, RelationType type) => Relations.Remove(target, type);

    /// <summary>Centres it in its parent, or on the UI root while it has none.</summary>
    /// <param name="restraint">Keeps it centred from then on.</param>
    public void Center(bool restraint = false) => CenterOn(Parent ?? GRoot.Current, restraint);

    /// <inheritdoc cref="Center"/>
    public void CenterOn(GComponent container, bool restraint = false)
    {
        Position = Vector2.Round((container.Size - Size) / 2f) + AnchorShare * Size;
        if (restraint)
        {
            AddRelation(container, RelationType.Center | RelationType.Middle);
        }
    }

    /// <summary>Gives it the size of the UI root, now and from then on.</summary>
    public void MakeFullScreen()
    {
        Size = GRoot.Current.Size;
        AddRelation(GRoot.Current, RelationType.Size);
    }

    public void RemoveFromParent() => Parent?.RemoveChild(this);

    public void RequestFocus() => Stage.Current.Focus = this;

    /// <summary>Lets the newest finger move it until that finger lifts.</summary>
    public void StartDrag() => Dragger.Start(Stage.Current.Touching.Newest);

    public void StopDrag() => _dragger?.Stop();

    /// <summary>The first gear of a property, named as in a package; null if there is none.</summary>
    public Gear? GetGear(string property) =>
        _gears is not null && WidgetProperty.Find(this, property) is { } wanted ? GearOf(wanted, null) : null;

    public UITweener TweenMove(float x, float y, float duration) => Tween(nameof(Position), new Vector2(x, y), duration);

    public UITweener TweenScale(float x, float y, float duration) => Tween(nameof(Scale), new Vector2(x, y), duration);

    public UITweener TweenResize(float width, float height, float duration) =>
        Tween(nameof(Size), new Vector2(width, height), duration);

    public UITweener TweenFade(float alpha, float duration) => Tween(nameof(Alpha), new Vector2(alpha), duration);

    public UITweener TweenRotate(float degrees, float duration) => Tween(nameof(Rotation), new Vector2(degrees), duration);

    /// <summary>Reads "UIRotation:x,y,z|PositionZ:z" from custom data, and applies it. Other entries are skipped.</summary>
    public void AnalyzeUserDefineData(object? userData)
    {
        if (userData?.ToString() is not { Length: > 0 } text)
        {
            return;
        }
        foreach (var entry in text.Split('|'))
        {
            if (entry.Split(':') is not [("UIRotation" or "PositionZ") and var key, var value])
            {
                continue;
            }
            switch (key, Array.ConvertAll(value.Split(','), CustomData.ParseNumber))
            {
                case ("UIRotation", [{ } x, { } y, { } z, ..]):
                    (_is3DUI, _uiRotation) = (true, new Vector3(x, y, z));
                    break;
                case ("PositionZ", [{ } depth]):
                    _positionZ = depth;
                    break;
                default:
                    Log.Warning($"Widget \"{Name}\" skips the malformed entry \"{entry}\" of its custom data.");
                    break;
            }
        }
        CustomAction();
    }

    /// <summary>Turns the widget as its custom data asks. The depth shows when its position is next set.</summary>
    public virtual void CustomAction()
    {
        if (Data is not null && _is3DUI && DisplayObject is not null)
        {
            LocalEulerAngles = _uiRotation;
            StoreZ(_positionZ);
        }
    }

    internal Gear GearFor(Controller controller, WidgetProperty property)
    {
        if (GearOf(property, controller) is not { } gear)
        {
            (_gears ??= []).Add(gear = property.Name == nameof(Position)
                ? new PositionGear(this, controller, property)
                : new Gear(this, controller, property));
        }
        return gear;
    }

    /// <summary>Moves it on behalf of a relation, together with the places that its gears keep.</summary>
    internal void Nudge(Vector2 shift)
    {
        if (shift == Vector2.Zero)
        {
            return;
        }
        Position += shift;
        for (var i = 0; i < _gears?.Count; i++)
        {
            (_gears[i] as PositionGear)?.Shift(shift);
        }
    }

    internal virtual void AnnounceFocus(bool hasFocus) => Raise(hasFocus ? EventNames.FocusIn : EventNames.FocusOut);

    /// <summary>Called once a package has set all fields of the widget and of its siblings.</summary>
    protected internal virtual void SetUp() => AnalyzeUserDefineData(Data);

    protected override void Handle(EventContext context)
    {
        if (Draggable && context.Type == EventNames.TouchMove)
        {
            Dragger.Offer(context.Input!);
        }
    }

    protected override void Moved(Vector2 shift)
    {
        _relations?.OwnerMoved(shift);
        Parent?.ChildChanged(this);
        Raise(EventNames.PositionChanged);
    }

    protected override void Resized(Vector2 growth)
    {
        _relations?.OwnerResized(growth);
        Parent?.ChildChanged(this);
        Raise(EventNames.SizeChanged);
    }

    protected override void Release()
    {
        StopDrag();
        Group = null;
        _relations?.Release();
        _gears?.ForEach(gear => gear.Release());
    }

    private protected override void Leave()
    {
        RemoveFromParent();
        base.Leave();
    }

    private Gear? GearOf(WidgetProperty property, Controller? controller) =>
        _gears?.Find(gear => gear.Property == property.Name && (controller is null || gear.Controller == controller));

    private UITweener Tween(string name, Vector2 to, float duration)
    {
        var property = WidgetProperty.Find(this, name)!;
        return UITween.Start(property.GetNumbers(this), to.AsVector4(), duration).SetTarget(this, name)
            .Drive(tweener => property.SetNumbers(this, tweener.Value.Numbers));
    }
}
