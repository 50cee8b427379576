namespace Zerv.Widgets.Layout;

/// <summary>What of a target a widget follows.</summary>
[Flags]
public enum RelationType
{
    None = 0,
    Left = 1,
    Center = 2,
    Right = 4,
    Top = 8,
    Middle = 16,
    Bottom = 32,
    Width = 64,
    Height = 128,
    Size = Width | Height,
}

/// <summary>
/// Makes a widget move with an edge or the centre of others, or grow as they grow. Only changes are passed on, so the widget
/// keeps whatever distance it has. Towards its parent it also keeps that edge in place when its own size changes.
/// </summary>
public sealed class Relations
{
    private readonly GObject _owner;
    private readonly List<(GObject Target, RelationType Type)> _targets = [];
    private readonly List<Relations> _followers = [];
    private bool _isTelling;

    /// <summary>How far a followed size would have taken the widget below zero; it has to make that up before it grows.</summary>
    private Vector2 _shortfall;

    internal Relations(GObject owner) => _owner = owner;

    public void Add(GObject target, RelationType type) => Set(target, TypeOf(target) | type);

    public void Remove(GObject target, RelationType type) => Set(target, TypeOf(target) & ~type);

    public RelationType TypeOf(GObject? target)
    {
        foreach (var (other, type) in _targets)
        {
            if (other == target)
            {
                return type;
            }
        }
        return RelationType.None;
    }

    public void Clear()
    {
        while (_targets.Count > 0)
        {
            Set(_targets[^1].Target, RelationType.None);
        }
    }

    /// <summary>For each axis: 1 when an edge is followed, and where that edge lies as a share of the size.</summary>
    internal static (Vector2 Follows, Vector2 Share) EdgesOf(RelationType type)
    {
        return (
            new Vector2(
                Has(RelationType.Left | RelationType.Center | RelationType.Right),
                Has(RelationType.Top | RelationType.Middle | RelationType.Bottom)),
            new Vector2(
                MathF.Max(Has(RelationType.Right), Has(RelationType.Center) / 2f),
                MathF.Max(Has(RelationType.Bottom), Has(RelationType.Middle) / 2f)));

        float Has(RelationType any) => (type & any) != 0 ? 1f : 0f;
    }

    /// <summary>1 for each axis whose size is followed.</summary>
    /// <remarks>Plain bit tests: before the code is optimised, an enumeration's flag test boxes it, on every move.</remarks>
    internal static Vector2 SizesOf(RelationType type) =>
        new((type & RelationType.Width) != 0 ? 1f : 0f, (type & RelationType.Height) != 0 ? 1f : 0f);

    /// <summary>Lets go of the targets, and of the followers too.</summary>
    internal void Release()
    {
        Clear();
        while (_followers.Count > 0)
        {
            _followers[^1].Set(_owner, RelationType.None);
        }
    }

    internal void OwnerMoved(Vector2 shift) => Tell(shift, Vector2.Zero);

    internal void OwnerResized(Vector2 growth)
    {
        Tell(-_owner.AnchorShare * growth, growth);
        var (follows, share) = EdgesOf(TypeOf(_owner.Parent));
        _owner.Nudge(follows * (_owner.AnchorShare - share) * growth);
    }

    private void Set(GObject target, RelationType type)
    {
        _targets.RemoveAll(entry => entry.Target == target);
        target.Relations._followers.Remove(this);
        if (type != RelationType.None)
        {
            _targets.Add((target, type));
            target.Relations._followers.Add(this);
        }
    }

    private void Tell(Vector2 shift, Vector2 growth)
    {
        var wasTelling = _isTelling;
        _isTelling = true;
        for (var i = 0; i < _followers.Count; i++)
        {
            // Two that follow each other would never stop.
            if (!_followers[i]._isTelling)
            {
                _followers[i].Follow(_owner, shift, growth);
            }
        }
        _isTelling = wasTelling;
    }

    private void Follow(GObject target, Vector2 shift, Vector2 growth)
    {
        var type = TypeOf(target);
        var (follows, share) = EdgesOf(type);
        var isInside = _owner.IsWithin(target);
        _owner.Nudge(follows * ((isInside ? Vector2.Zero : shift) + share * growth));
        if (SizesOf(type) * growth is var grows && grows != Vector2.Zero)
        {
            var size = _owner.Size + _shortfall + grows;
            (_owner.Size, _shortfall) = (size, Vector2.Min(size, Vector2.Zero));
            _owner.Nudge(isInside ? (Vector2.One - follows) * _owner.AnchorShare * grows : Vector2.Zero);
        }
    }
}
