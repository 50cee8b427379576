namespace Zerv.Engine.Physics;

public enum ForceMode
{
    /// <summary>Acts throughout the next fixed step.</summary>
    Force,

    /// <summary>Acts all at once, at the start of the next fixed step.</summary>
    Impulse,
}

internal static class Forces
{
    /// <summary>What a push of 1 adds to a body's momentum.</summary>
    public static float ImpulseFactor(this ForceMode mode) => mode == ForceMode.Force ? Time.FixedDeltaTime : 1f;
}
