namespace Zerv.Engine;

/// <summary>The places in a frame where a subsystem can work, in their order. See <see cref="World.AddStep"/>.</summary>
public enum FramePhase
{
    /// <summary>The touches and keys of this frame are known; no component has run yet.</summary>
    Input,

    /// <summary>Once for every fixed step, after the components' fixed updates.</summary>
    Physics,

    /// <summary>After the components' updates, before routines resume.</summary>
    Update,

    Tweens,

    /// <summary>After the components have animated, before their late updates.</summary>
    Animation,

    /// <summary>After the late updates: nothing moves any more.</summary>
    BeforeRender,

    Render,

    /// <summary>After the end-of-frame routines and the deferred destruction.</summary>
    EndOfFrame,
}
