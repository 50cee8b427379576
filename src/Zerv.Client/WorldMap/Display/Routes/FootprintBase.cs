namespace Zerv.Client.WorldMap.Display.Routes;

/// <summary>A mark beside a route. It never removes itself: the scripts take it away once it is done.</summary>
public abstract class FootprintBase : Behaviour
{
    private float _elapse;
    private float _duration;

    public virtual bool isDone => _duration > 0f && _elapse > _duration;

    /// <summary>Places the mark to one side of a point, with its up axis along the way, and starts its time.</summary>
    /// <param name="leftOrRight">True for the left.</param>
    /// <param name="duration">With 0 or less its time never runs out.</param>
    public virtual void Set(Vector3 position, Vector3 direction, float spacing, bool leftOrRight, float duration)
    {
        var rotation = Quaternion.FromToRotation(Vector3.Up, direction);
        var side = (rotation * (leftOrRight ? Vector3.Left : Vector3.Right)).Normalized();
        Transform.SetPositionAndRotation(position + side * spacing, rotation);
        (_duration, _elapse) = (duration, 0f);
    }

    protected override void OnUpdate() => _elapse += Time.DeltaTime;
}
