using Zerv.Client.App.Helpers;
using Zerv.Engine.Graphics;
using Zerv.Skeletal.Components;

namespace Zerv.Client.BattleEffects.Show;

/// <summary>
/// From its start, keeps the effect shaders on and below its object on real time. It goes through the renderers in hierarchy
/// order and stops at the first skeleton: that one and all after it are left alone.
/// </summary>
public sealed class UnscaledTimeObject : Behaviour, IUnscaledTimeShaders
{
    private Renderer[]? _cachedRenderers;

    public void ResetShader() => Walk(RealTimeShaders.UseBase);

    protected override void OnStart()
    {
        _cachedRenderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        Walk(RealTimeShaders.UseVariant);
    }

    protected override void OnUpdate() => Walk(static renderer =>
    {
        if (renderer.SharedMaterial!.HasProperty(RealTimeShaders.Clock))
        {
            RealTimeShaders.FeedClock(renderer);
        }
    });

    protected override void OnDestroy() => _cachedRenderers = null;

    private void Walk(Action<Renderer> visit)
    {
        foreach (var renderer in _cachedRenderers ?? [])
        {
            if (renderer == null)
            {
                continue;
            }
            if (renderer.GetComponent<SkeletonAnimation>() != null)
            {
                return;
            }
            if (renderer.SharedMaterial != null)
            {
                visit(renderer);
            }
        }
    }
}
