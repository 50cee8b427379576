/*
 * Advances one system's particles by a time step. Step first ages the living and closes the gaps
 * left by the dead, then bears those due between the old and the new clock, through EmitSteadily
 * and EmitBursts. Both tell Bear how long before the step's end a birth fell, and Bear moves the
 * newcomer on by that time. The clock, the owed fraction and the last origin carry over from step
 * to step until Restart resets them.
 */
using System.Runtime.InteropServices;

namespace Zerv.Engine.Particles;

/// <summary>Bears, moves and buries the particles of one system. Births keep their exact times within a step.</summary>
internal sealed class ParticleSimulation(ParticleSystem system)
{
    private readonly List<Particle> _particles = [];

    /// <summary>The fraction of a particle that the steady rate has built up.</summary>
    private double _owed;
    /// <summary>
    /// Where the emitter stood at the end of the last step; null after a restart, so that births
    /// are not drawn out from an old place.
    /// </summary>
    private Vector3? _lastOrigin;

    /// <summary>Oldest first.</summary>
    public Span<Particle> Particles => CollectionsMarshal.AsSpan(_particles);

    /// <summary>Seconds since the start, the delay included.</summary>
    public double Clock { get; private set; }

    /// <summary>Whether births may still come.</summary>
    public bool IsEmitting { get; set; }

    public void Restart() => (Clock, _owed, _lastOrigin, IsEmitting) = (0, 0, null, true);

    public void Clear() => _particles.Clear();

    /// <summary>
    /// The delta must be above 0, because Bear divides by it.
    /// </summary>
    public void Step(float delta)
    {
        var particles = Particles;
        var kept = 0;
        foreach (ref var particle in particles)
        {
            if (Age(ref particle, delta))
            {
                // Survivors move down in place, which keeps them oldest first: if the second of
                // three dies, the third takes slot 1 and the count becomes 2.
                particles[kept++] = particle;
            }
        }
        CollectionsMarshal.SetCount(_particles, kept);

        var from = Clock - system.StartDelay;
        var to = (Clock += delta) - system.StartDelay;
        if (IsEmitting && system.EmissionEnabled && to > 0)
        {
            EmitSteadily(Math.Max(from, 0), to, delta);
            EmitBursts(Math.Max(from, 0), to, delta);
        }
        // Tested after the births, so the step that crosses the end still emits its share.
        IsEmitting &= system.Looping || to <= system.Duration;
        _lastOrigin = system.Transform.Position;
    }

    /// <returns>Whether it is still alive.</returns>
    private bool Age(ref Particle particle, float delta)
    {
        particle.Age += delta;
        var pace = system.VelocityOverLife?.Evaluate(particle.Age / particle.Lifetime) ?? 1f;
        var gain = system.Acceleration * delta;
        // Half the gain gives the mean velocity of the step: from rest, with acceleration 10 over
        // 0.5 s, it moves 2.5 * 0.5 = 1.25. The pace scales the movement but not the stored
        // velocity.
        particle.Position += (particle.Velocity + gain * 0.5f) * (pace * delta);
        particle.Velocity += gain;
        particle.Rotation += particle.Spin * delta;
        return particle.Age < particle.Lifetime;
    }

    private void EmitSteadily(double from, double to, float delta)
    {
        var end = system.Looping ? to : Math.Min(to, system.Duration);
        if (system.Rate <= 0f || end <= from)
        {
            return;
        }
        _owed += (end - from) * system.Rate;
        for (; _owed >= 1 && _particles.Count < system.MaxParticles; _owed--)
        {
            // With 2.5 owed at a rate of 10, the births fell 0.15 s and 0.05 s before the end,
            // oldest first. The term (to - end) adds the time since the duration ran out.
            Bear((float)(to - end + (_owed - 1) / system.Rate), delta);
        }
        // Whole births left over when the system is full are dropped, so they don't pour out
        // later.
        _owed %= 1;
    }

    private void EmitBursts(double from, double to, float delta)
    {
        double duration = system.Duration;
        var loops = system.Looping && duration > 0;
        // A step may span loops: with a duration of 2, going from 3.9 to 4.1 checks loops 1 and 2.
        // Without a positive duration there is a single run, which also avoids dividing by zero.
        var (first, last) = loops ? ((long)(from / duration), (long)(to / duration)) : (0, 0);
        for (var loop = first; loop <= last; loop++)
        {
            foreach (var burst in system.Bursts)
            {
                for (var cycle = 0; cycle < burst.Cycles; cycle++)
                {
                    var inLoop = burst.Time + cycle * burst.Interval;
                    var time = loop * duration + inLoop;
                    // The start counts and the end does not, so a burst on a step's boundary fires
                    // once. When looping, a time equal to the duration is left out, since the next
                    // loop begins there.
                    var isDue = time >= from && time < to && (loops ? inLoop < duration : inLoop <= duration);
                    for (var i = 0; isDue && i < burst.Count && _particles.Count < system.MaxParticles; i++)
                    {
                        Bear((float)(to - time), delta);
                    }
                }
            }
        }
    }

    private void Bear(float age, float delta)
    {
        var (position, direction) = system.Shape.Pick();
        var particle = new Particle
        {
            Position = position,
            Velocity = direction * system.StartSpeed.Pick() + system.Velocity,
            Color = system.StartColor,
            Size = system.StartSize.Pick(),
            Rotation = system.StartRotation.Pick(),
            Spin = system.Spin.Pick(),
            Lifetime = system.Lifetime.Pick(),
        };
        if (system.SimulationSpace == Space.World)
        {
            // Born where the emitter was at that moment, so that a fast one leaves a line rather than clumps.
            var toWorld = system.Transform.LocalToWorld;
            var origin = toWorld.Translation.LerpTo(_lastOrigin ?? toWorld.Translation, age / delta);
            particle.Position = origin + toWorld.MultiplyVector(position);
            particle.Velocity = toWorld.MultiplyVector(particle.Velocity);
        }
        // A particle whose lifetime ends within this step is not added and takes no room under the
        // maximum.
        if (Age(ref particle, age))
        {
            _particles.Add(particle);
        }
    }
}
