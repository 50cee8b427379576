/*
 * Holds a source's visibility, radius and position as one locked value, which Update refreshes
 * through the callbacks on the main thread and Snapshot copies for the fog's worker.
 */
namespace Zerv.Client.WorldMap.Fog;

/// <summary>A source of vision whose answers come from the scripts. An answer without a callback keeps its value.</summary>
public class FOVLuaBridge : IFOV
{
    private readonly Lock _lock = new();
    private Sight _held;

    public Action? updateVisibleCallback;
    public Func<bool>? visibleCallback;
    public Func<float>? getRadiusCallback;
    public Func<Vector2>? getPositionCallback;

    public bool visible { get => Held.Visible; set => Held = Held with { Visible = value }; }

    public float radius { get => Held.Radius; set => Held = Held with { Radius = value }; }

    public Vector2 position { get => Held.Position; set => Held = Held with { Position = value }; }

    /// <summary>
    /// A Sight spans several fields, so a copy without the lock could mix old and new ones.
    /// </summary>
    private Sight Held
    {
        get
        {
            using var scope = _lock.EnterScope();
            return _held;
        }
        set
        {
            using var scope = _lock.EnterScope();
            _held = value;
        }
    }

    public virtual void Update()
    {
        updateVisibleCallback?.Invoke();
        // Fallbacks read what the call above left: a radius of 5 set there stays, unless
        // getRadiusCallback returns 7.
        Held = new Sight(
            visibleCallback?.Invoke() ?? visible,
            getRadiusCallback?.Invoke() ?? radius,
            getPositionCallback?.Invoke() ?? position);
    }

    public virtual bool Visible() => visible;

    public float getRadius() => radius;

    public Vector2 getPosition() => position;

    Sight IFOV.Snapshot()
    {
        using var scope = _lock.EnterScope();
        // Visible() enters the lock again, which Lock allows its holder; an override's answer
        // replaces the held one.
        return _held with { Visible = Visible() };
    }
}
