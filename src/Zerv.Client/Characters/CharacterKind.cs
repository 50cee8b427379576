using Zerv.Client.App.Helpers;

namespace Zerv.Client.Characters;

internal enum CharacterKind
{
    Other,
    Battle,
    Card,
}

internal static class CharacterKinds
{
    /// <summary>Told by how the name begins that the resource manager gave the instance.</summary>
    public static CharacterKind Of(GameObject instance) => instance.GetOriginName() switch
    {
        var name when name.StartsWith("battlespine_", StringComparison.Ordinal) => CharacterKind.Battle,
        var name when name.StartsWith("cardspine_", StringComparison.Ordinal) => CharacterKind.Card,
        _ => CharacterKind.Other,
    };
}
