namespace Zerv.Client.BattleEffects.Gacha;

/// <summary>The scripts count qualities from 1.</summary>
public enum Quality : byte
{
    One, Two, Three, Four, Five, Six, Seven, Eight, Nine, Ten,
}

/// <summary>Its number is also the group that a face effect shows for it.</summary>
public enum CardType : byte
{
    NONE, DEFENSE, MELEE_ATTACK, ASSASSIN, SUPPORT, RANGED_ATTACK,
}

/// <summary>One item of a draw. The scene makes it, and the scripts fill it in.</summary>
public sealed class Item
{
    public Quality quality;
    public CardType type;

    public override string ToString() => $"{quality} {type}";
}
