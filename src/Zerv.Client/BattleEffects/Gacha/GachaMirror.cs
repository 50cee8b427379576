using Zerv.Client.BattleEffects.Mirrors;

namespace Zerv.Client.BattleEffects.Gacha;

/// <summary>Switches the mirror on another object on and off along with itself.</summary>
public sealed class GachaMirror : Behaviour
{
    /// <summary>Carries the <see cref="PlanarMirror"/> and the <see cref="MirrorPlane"/>.</summary>
    public GameObject? obj;

    private Behaviour?[] _parts = [];

    protected override void OnCreate() =>
        _parts = obj != null ? [obj.GetComponent<PlanarMirror>(), obj.GetComponent<MirrorPlane>()] : [];

    protected override void OnEnable() => Switch(true);

    protected override void OnDisable() => Switch(false);

    private void Switch(bool on)
    {
        foreach (var part in _parts)
        {
            if (part != null)
            {
                part.Enabled = on;
            }
        }
    }
}
