/*
 * Keeps a set of siblings in step with one object that has no display node of its own. Add and
 * Remove only mark the group stale; SetUp and each Tick then pass on a changed alpha and call
 * Arrange, which places the members and fits the group's box around them.
 */
namespace Zerv.Widgets.Controls;

public enum GroupLayout
{
    None,
    Row,
    Column,
}

/// <summary>Moves, fades, hides and lines up the siblings that belong to it. It lies around them and shows nothing.</summary>
public class Group : GObject
{
    private readonly List<GObject> _members = [];
    private bool _isStale;
    private bool _isArranging;
    /// <summary>
    /// Last alpha handed to the members; until the group's own changes, theirs are left alone.
    /// </summary>
    private float _passedAlpha = 1f;

    public GroupLayout Layout { get; set; }

    public float Gap { get; set; }

    public IReadOnlyList<GObject> Members => _members;

    public override DisplayObject? DisplayObject => null;

    internal void Add(GObject member)
    {
        _members.Add(member);
        member.HiddenByGroup = !IsShown;
        Invalidate();
    }

    internal void Remove(GObject member)
    {
        _members.Remove(member);
        member.HiddenByGroup = false;
        Invalidate();
    }

    /// <summary>
    /// Calls during Arrange are dropped, so its own moves don't mark the group stale again.
    /// </summary>
    internal void Invalidate() => _isStale |= !_isArranging;

    protected internal override void SetUp()
    {
        base.SetUp();
        Tick();
    }

    protected override void Tick()
    {
        for (var i = 0; i < _members.Count && Alpha != _passedAlpha; i++)
        {
            _members[i].Alpha = Alpha;
        }
        _passedAlpha = Alpha;
        if ((_isStale || Layout != GroupLayout.None) && _members.Count > 0)
        {
            Arrange();
        }
    }

    protected override void Moved(Vector2 shift)
    {
        // Arrange derives the group's position from the members, so nudging them then would shift
        // them twice.
        for (var i = 0; i < _members.Count && !_isArranging; i++)
        {
            _members[i].Nudge(shift);
        }
        base.Moved(shift);
    }

    protected override void Release()
    {
        _members.ToList().ForEach(member => member.Group = null);
        base.Release();
    }

    private protected override void ShownChanged() => _members.ForEach(member => member.HiddenByGroup = !IsShown);

    private void Arrange()
    {
        (_isStale, _isArranging) = (false, true);
        var (pen, bounds) = (Area.Min, (Rect?)null);
        foreach (var member in _members)
        {
            if (Layout != GroupLayout.None && member.Visible && !member.HiddenByPage)
            {
                member.Position = pen + member.AnchorShare * member.Size;
                // In a row with Gap 5, a member 30 wide puts the next one 35 further right.
                pen += (member.Size + new Vector2(Gap)) * (Layout == GroupLayout.Row ? Vector2.UnitX : Vector2.UnitY);
            }
            // Without a layout hidden members count too; in a row or column, if none is shown,
            // position and size stay.
            bounds = Layout == GroupLayout.None || member.IsShown ? bounds?.Union(member.Area) ?? member.Area : bounds;
        }
        if (bounds is { } area)
        {
            Position = area.Min + AnchorShare * Size;
            (_isArranging, Size) = (false, area.Size);
        }
        _isArranging = false;
    }
}
