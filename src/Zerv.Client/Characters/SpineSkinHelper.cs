namespace Zerv.Client.Characters;

/// <summary>The skins that a battle character wears when it is told no others.</summary>
public sealed class SpineSkinHelper : Component
{
    public string? defaultSkin = "motion_stander";
    public string? defaultExtraSkin;
    public string? noSummonSkin;
    public string? summonSkin;

    /// <summary>
    /// Wears a skin, an extra skin and the skin for having or lacking a summon. An empty name takes the default.
    /// </summary>
    public void UpdateSkin(string? skin, string? extraSkin, bool haveSummon)
    {
        using var loan = ListPool<string?>.Rent(out var names);
        names.Add(string.IsNullOrEmpty(skin) ? defaultSkin : skin);
        names.Add(string.IsNullOrEmpty(extraSkin) ? defaultExtraSkin : extraSkin);
        names.Add(haveSummon ? summonSkin : noSummonSkin);
        names.RemoveAll(string.IsNullOrEmpty);
        SkeletonAnimationUtil.CombineSkins(GameObject, names);
    }
}
