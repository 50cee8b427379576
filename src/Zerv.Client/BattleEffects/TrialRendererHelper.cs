using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects;

/// <summary>Keeps the widths of the trails that it found at its start in proportion to its object's world x scale.</summary>
public sealed class TrialRendererHelper : Behaviour
{
    private readonly List<TrailRenderer> _trailRenderers = [];
    private readonly List<float> _trailRendererWidthMultipliers = [];
    private float _curScaleX = 1f;

    protected override void OnStart()
    {
        GameObject.CollectComponents(_trailRenderers, includeInactive: true);
        _trailRendererWidthMultipliers.AddRange(_trailRenderers.Select(trail => trail.WidthMultiplier));
    }

    protected override void OnUpdate()
    {
        if (_trailRenderers.Count == 0 || Transform.WorldScale.X == _curScaleX)
        {
            return;
        }
        _curScaleX = Transform.WorldScale.X;
        for (var i = 0; i < _trailRenderers.Count; i++)
        {
            _trailRenderers[i].WidthMultiplier = _trailRendererWidthMultipliers[i] * _curScaleX;
        }
    }
}
