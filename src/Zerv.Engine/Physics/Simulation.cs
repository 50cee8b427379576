namespace Zerv.Engine.Physics;

/// <summary>
/// What the 2D and the 3D simulation share. Neither exists, or costs anything, until a part or a query needs it.
/// </summary>
internal abstract class Simulation
{
    /// <summary>Stacks and joints go soft when a step is longer than this.</summary>
    private const float LongestStep = 1f / 60f;

    protected Simulation() => World.Current.AddStep(FramePhase.Physics, RunFixedStep);

    /// <summary>The number of solver steps in one fixed step.</summary>
    public static int SolverSteps => Math.Max(Mathf.CeilToInt(Time.FixedDeltaTime / LongestStep - 0.01f), 1);

    public static float SolverStep => Time.FixedDeltaTime / SolverSteps;

    public PartList Bodies { get; } = new();

    public PartList Colliders { get; } = new();

    public PartList Joints { get; } = new();

    public bool AutoSync { get; set; } = true;

    public void Sync()
    {
        Bodies.Sync();
        Colliders.Sync();
    }

    public void SyncForQuery()
    {
        if (AutoSync || Bodies.Changed || Colliders.Changed)
        {
            Sync();
        }
    }

    /// <summary>Moves everything on by one fixed step, and reports the contacts.</summary>
    protected abstract void Step();

    private void RunFixedStep()
    {
        Sync();
        Joints.Sync();
        Step();
    }
}
