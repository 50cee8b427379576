using Zerv.Audio;

namespace Zerv.Client.Media;

/// <summary>Placed in a scene, it takes every sound bank along when it is destroyed.</summary>
public sealed class BankUnloader : Behaviour
{
    protected override void OnDestroy() => AudioSystem.UnloadAllBanks();
}
