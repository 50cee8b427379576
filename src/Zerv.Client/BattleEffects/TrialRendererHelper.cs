using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects;

/// <summary>Keeps the widths of the trails that it found at its start in proportion to its object's world x scale.</summary>
public sealed class TrialRendererHelper : Behaviour
{
    private readonly List<TrailRenderer> trailRenderers = [];
    private readonly List<float> trailRendererWidthMultipliers = [];
    private float curScaleX = 1f;

    protected override void OnStart()
    {
        GameObject.CollectComponents(trailRenderers, includeInactive: true);
        trailRendererWidthMultipliers.AddRange(trailRenderers.Select(trail => trail.WidthMultiplier));
    }

    protected override void OnUpdate()
    {
        if (trailRenderers.Count == 0 || Transform.WorldScale.X == curScaleX)
        {
            return;
        }
        curScaleX = Transform.WorldScale.X;
        for (var i = 0; i < trailRenderers.Count; i++)
        {
            trailRenderers[i].WidthMultiplier = trailRendererWidthMultipliers[i] * curScaleX;
        }
    }
}
