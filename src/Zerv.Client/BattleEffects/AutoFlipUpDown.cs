using Zerv.Engine.Assets;

namespace Zerv.Client.BattleEffects;

/// <summary>
/// Turns its object upside down when it starts, for art that was laid out with pictures counted from the top. OpenGL, the only
/// interface we draw through, counts them from the bottom.
/// </summary>
public sealed class AutoFlipUpDown : Behaviour
{
    [Transient]
    public Vector3 oriScale;

    protected override void OnCreate() => oriScale = Transform.LocalScale;

    protected override void OnStart() => Transform.LocalScale = oriScale with { Y = -oriScale.Y };
}
