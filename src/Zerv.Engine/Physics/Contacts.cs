namespace Zerv.Engine.Physics;

public enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// For a component that wants to hear, after each fixed step, of the contacts of its object's colliders, or of those that belong
/// to its object's body. A trigger is only met by a collider when one of the two moves with a body.
/// </summary>
public interface IContactListener<in TCollider, in TCollision>
{
    void OnCollision(ContactPhase phase, TCollision collision);

    void OnTrigger(ContactPhase phase, TCollider other);
}

/// <summary>
/// Where two colliders touch. The normal points to the first, and the velocity is the second's as the first sees it.
/// </summary>
internal readonly record struct Touching(
    bool IsTrigger, Vector3 Point = default, Vector3 Normal = default, Vector3 Velocity = default)
{
    public Touching Reversed => new(IsTrigger, Point, -Normal, -Velocity);
}

/// <summary>Compares the pairs that touch in one step with those of the step before, and tells the listeners.</summary>
internal sealed class ContactBook<TCollider, TCollision>(
    Func<TCollider, PhysicsPart?> bodyOf, Func<TCollider, Touching, TCollision> describe)
    where TCollider : PhysicsPart
{
    private Dictionary<(TCollider A, TCollider B, bool IsTrigger), Touching> _now = [];
    private Dictionary<(TCollider A, TCollider B, bool IsTrigger), Touching> _before = [];

    public void Add(TCollider a, TCollider b, Touching touching) => _ = a.InstanceId < b.InstanceId
        ? _now.TryAdd((a, b, touching.IsTrigger), touching)
        : _now.TryAdd((b, a, touching.IsTrigger), touching.Reversed);

    public void Report()
    {
        foreach (var (pair, touching) in _before)
        {
            if (!_now.ContainsKey(pair))
            {
                Tell(ContactPhase.Exit, pair.A, pair.B, touching);
                Tell(ContactPhase.Exit, pair.B, pair.A, touching.Reversed);
            }
        }
        foreach (var (pair, touching) in _now)
        {
            var phase = _before.ContainsKey(pair) ? ContactPhase.Stay : ContactPhase.Enter;
            Tell(phase, pair.A, pair.B, touching);
            Tell(phase, pair.B, pair.A, touching.Reversed);
        }
        (_before, _now) = (_now, _before);
        _now.Clear();
    }

    private void Tell(ContactPhase phase, TCollider own, TCollider other, Touching touching)
    {
        var carrier = bodyOf(own)?.GameObject;
        Tell(own.GameObject, phase, other, touching);
        if (carrier is not null && !ReferenceEquals(carrier, own.GameObject))
        {
            Tell(carrier, phase, other, touching);
        }
    }

    private void Tell(GameObject target, ContactPhase phase, TCollider other, Touching touching)
    {
        for (var i = 0; target.ActiveInHierarchy && i < target.Components.Count; i++)
        {
            if (target.Components[i] is not IContactListener<TCollider, TCollision> listener)
            {
                continue;
            }
            try
            {
                if (touching.IsTrigger)
                {
                    listener.OnTrigger(phase, other);
                }
                else
                {
                    listener.OnCollision(phase, describe(other, touching));
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
