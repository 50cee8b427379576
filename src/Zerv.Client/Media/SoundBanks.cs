using Zerv.Audio;
using Zerv.Bundles;
using Zerv.Engine.Assets;

namespace Zerv.Client.Media;

/// <summary>Brings banks from the asset bundles into the audio system, each once. A name may begin with "bank:/".</summary>
internal static class SoundBanks
{
    public const string Folder = "Assets/Audio/Banks/";

    private const string Prefix = "bank:/";

    /// <summary>A bank that does not exist is passed over.</summary>
    /// <exception cref="ContentException">The bank is broken.</exception>
    public static void Load(string? bankName, bool loadSamples)
    {
        var name = bankName?.Replace(Prefix, "");
        if (string.IsNullOrEmpty(name) || AudioSystem.HasBankLoaded(name))
        {
            return;
        }
        if (AssetLoader.LoadText($"{Folder}{name}.bytes") is { } bank)
        {
            bank.Name = name;
            AudioSystem.LoadBank(bank, AssetLoader.Files, loadSamples);
        }
    }

    public static void Unload(string? bankName) => AudioSystem.UnloadBank(bankName?.Replace(Prefix, "") ?? "");
}
