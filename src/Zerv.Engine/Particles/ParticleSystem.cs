using Zerv.Engine.Graphics;

namespace Zerv.Engine.Particles;

public enum ParticleStopMode
{
    /// <summary>The living particles live out their lives.</summary>
    StopEmitting,
    StopAndClear,
}

/// <summary>
/// Emits, moves and draws particles. Disabling it stops and clears it. Times are seconds, and "over life" runs from 0 to 1.
/// "With children" covers the systems on the active objects below.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float LongestSimulatedStep = 1f / 30f;

    private readonly ParticleSimulation _simulation;
    private readonly Mesh _mesh = new();

    public ParticleSystem()
    {
        _simulation = new ParticleSimulation(this);
        SharedMaterial = Material.DefaultSprite;
    }

    /// <summary>How long it emits, or the length of one loop.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    /// <summary>Before the first loop only.</summary>
    public float StartDelay { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public float SimulationSpeed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>In its own space the particles move with the object; in the world's they stay behind.</summary>
    public Space SimulationSpace { get; set; } = Space.Self;

    /// <summary>Births beyond it are dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Births a second.</summary>
    public float Rate { get; set; } = 10f;

    public Burst[] Bursts { get; set; } = [];

    public EmitterShape Shape { get; set; } = new();

    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>In the direction that the shape gives.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>In degrees.</summary>
    public FloatRange StartRotation { get; set; }

    /// <summary>In degrees a second.</summary>
    public FloatRange Spin { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Added to each particle's velocity at birth, in the object's own space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>In the simulation space.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Multiplies the velocity.</summary>
    public Curve? VelocityOverLife { get; set; }

    /// <summary>Multiplies the start colour.</summary>
    public Gradient? ColorOverLife { get; set; }

    /// <summary>Multiplies the start size.</summary>
    public Curve? SizeOverLife { get; set; }

    /// <summary>When false, the particles lie in the object's x-y plane.</summary>
    public bool FacesCamera { get; set; } = true;

    /// <summary>Takes the place of the material's "_MainTex".</summary>
    public Texture? Texture { get; set; }

    /// <summary>True, unless paused, for as long as births may come or particles live.</summary>
    public bool IsPlaying => IsAlive && !IsPaused;

    public bool IsPaused { get; private set; }

    public bool IsEmitting => _simulation.IsEmitting;

    public bool IsAlive => IsEmitting || ParticleCount > 0;

    public int ParticleCount => Particles.Length;

    /// <summary>Oldest first; valid until the system next moves.</summary>
    public ReadOnlySpan<Particle> Particles => _simulation.Particles;

    /// <summary>Simulated seconds since it was started, the delay included.</summary>
    public float Elapsed => (float)_simulation.Clock;

    public override Bounds LocalBounds => Bounds.Transformed(Transform.WorldToLocal);

    /// <summary>
    /// Around the particles as last drawn, and centred on the object, so that its place in the order is steady.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var center = Transform.Position;
            var extents = ParticleCount == 0 ? default : Vector3.Abs(_mesh.Bounds.Center - center) + _mesh.Bounds.Extents;
            return new Bounds { Center = center, Extents = extents };
        }
    }

    /// <summary>Ends a pause, or else starts anew if it is not emitting. Living particles stay.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, 0, static (system, _) =>
    {
        if (!system.IsPaused && !system.IsEmitting)
        {
            system._simulation.Restart();
        }
        system.IsPaused = false;
    });

    public void Pause(bool withChildren = true) =>
        ForEach(withChildren, 0, static (system, _) => system.IsPaused |= system.IsAlive);

    public void Stop(bool withChildren = true, ParticleStopMode mode = ParticleStopMode.StopEmitting) =>
        ForEach(withChildren, mode, static (system, mode) =>
        {
            (system._simulation.IsEmitting, system.IsPaused) = (false, false);
            if (mode == ParticleStopMode.StopAndClear)
            {
                system._simulation.Clear();
            }
        });

    /// <summary>Runs so many seconds at once, whatever the simulation speed, and pauses there.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        if (!float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A particle system simulates a finite time only.");
        }
        ForEach(withChildren, (seconds, restart), static (system, call) => system.RunAhead(call.seconds, call.restart));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            Play(withChildren: false);
        }
    }

    protected override void OnDisable()
    {
        Stop(withChildren: false, ParticleStopMode.StopAndClear);
        base.OnDisable();
    }

    // After the animation step, so that particles are born where the object is drawn.
    protected override void OnLateUpdate()
    {
        if (IsPlaying && Time.Delta(UseUnscaledTime) * SimulationSpeed is > 0f and var delta)
        {
            _simulation.Step(delta);
        }
    }

    protected override void Submit(DrawList draws)
    {
        if (ParticleCount > 0)
        {
            ParticleMesh.Build(_mesh, this, draws.Camera);
            draws.Add(new Draw(_mesh, SharedMaterial, Matrix4x4.Identity) { Texture = Texture });
        }
    }

    protected override void OnDestroy() => DestroyImmediate(_mesh);

    private void RunAhead(double seconds, bool restart)
    {
        if (restart)
        {
            _simulation.Clear();
            _simulation.Restart();
        }
        for (; seconds > 0 && IsAlive; seconds -= LongestSimulatedStep)
        {
            _simulation.Step((float)Math.Min(seconds, LongestSimulatedStep));
        }
        IsPaused = true;
    }

    private void ForEach<T>(bool withChildren, T argument, Action<ParticleSystem, T> action)
    {
        if (!withChildren)
        {
            action(this, argument);
            return;
        }
        using var loan = ListPool<ParticleSystem>.Rent(out var systems);
        GameObject.CollectComponents(systems);
        foreach (var system in systems)
        {
            action(system, argument);
        }
    }
}
