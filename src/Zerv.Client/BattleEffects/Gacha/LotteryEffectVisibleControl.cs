using Zerv.Client.App.Helpers;
using Zerv.Engine.Assets;

namespace Zerv.Client.BattleEffects.Gacha;

/// <summary>Lets one effect serve several outcomes, by showing one of ten groups of objects.</summary>
public sealed class LotteryEffectVisibleControl : Behaviour
{
    public GameObject?[]? effectGroup1;
    public GameObject?[]? effectGroup2;
    public GameObject?[]? effectGroup3;
    public GameObject?[]? effectGroup4;
    public GameObject?[]? effectGroup5;
    public GameObject?[]? effectGroup6;
    public GameObject?[]? effectGroup7;
    public GameObject?[]? effectGroup8;
    public GameObject?[]? effectGroup9;
    public GameObject?[]? effectGroup10;

    [Saved]
    private int _effectGroupUsed;

    /// <summary>
    /// Setting 1 to 10 activates that group, and leaves the one before as it is. Disabling the component deactivates the
    /// present group and sets this to 0.
    /// </summary>
    public int effectGroupUsed
    {
        get => _effectGroupUsed;
        set
        {
            if (value != _effectGroupUsed)
            {
                _effectGroupUsed = value;
                ShowGroup(true);
            }
        }
    }

    protected override void OnEnable() => ShowGroup(true);

    protected override void OnDisable()
    {
        ShowGroup(false);
        _effectGroupUsed = 0;
    }

    private void ShowGroup(bool shown)
    {
        GameObject?[]?[] groups =
        [
            effectGroup1, effectGroup2, effectGroup3, effectGroup4, effectGroup5,
            effectGroup6, effectGroup7, effectGroup8, effectGroup9, effectGroup10,
        ];
        foreach (var member in groups.ElementAtOrDefault(_effectGroupUsed - 1) ?? [])
        {
            member.SetActiveSafe(shown);
        }
    }
}
