using Zerv.Audio.Banks;
using Zerv.Audio.Mixing;
using Zerv.Engine.Assets;

namespace Zerv.Audio;

/// <summary>
/// The entry to banks, events and buses; see docs/content/sound.md. It and the handles it gives are for the main thread. A path
/// that names nothing logs a warning and gives an invalid handle, on which every operation is harmless.
/// </summary>
public static class AudioSystem
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;

    /// <summary>The root of the mixing graph.</summary>
    public static ChannelGroup MasterGroup => Mixer.Current.Master.Group;

    public static IReadOnlyCollection<string> LoadedBanks => Banks.Names;

    private static BankTable Banks => Mixer.Current.Banks;

    public static bool HasBankLoaded(string name) => Banks.Contains(name);

    /// <summary>Loads a bank under its asset's name, or counts one more reference to the bank of that name.</summary>
    /// <param name="sounds">Where the bank's sound files are.</param>
    /// <param name="loadSamples">Decodes its sounds now, in the background, rather than when each is first played.</param>
    /// <exception cref="ContentException">The bank is broken, or one of its sounds is missing or broken.</exception>
    public static void LoadBank(TextAsset asset, IAssetFiles sounds, bool loadSamples = false) =>
        Banks.Load(asset.Name, () => Bank.Read(new AssetFile(asset.Name, asset.Bytes), sounds), loadSamples);

    /// <summary>Gives one reference back. With the last, the bank's events end and their handles become invalid.</summary>
    public static void UnloadBank(string name) => Banks.Unload(name, force: false);

    /// <summary>Unloads every bank, whatever its count.</summary>
    public static void UnloadAllBanks() => Banks.Names.ToList().ForEach(name => Banks.Unload(name, force: true));

    /// <summary>An event or a snapshot; null when no loaded bank has it.</summary>
    public static EventDescription? GetEventDescription(string? path) => Found(Banks.FindEvent(path), path);

    /// <summary>The caller starts the instance, and releases it when it has no more use for it.</summary>
    public static EventInstance CreateInstance(string? path) =>
        GetEventDescription(path) is { } description ? Mixer.Current.CreateInstance(description) : EventInstance.None;

    public static Bus GetBus(string? path) => Found(Banks.FindBus(path), path) ?? Bus.None;

    /// <summary>Sets a global parameter, within its range. False when no loaded bank has it.</summary>
    public static bool SetParameter(string name, float value) => Banks.FindParameter(name)?.Set(value) ?? false;

    /// <summary>Sets a global parameter to the number of one of its labels. False when it has no such label.</summary>
    public static bool SetParameter(string name, string label) => Banks.FindParameter(name)?.Set(label) ?? false;

    public static float GetParameter(string name) => Banks.FindParameter(name)?.Value ?? 0f;

    /// <summary>Mixes the next stretch of sound, as interleaved stereo. What is mixed here does not reach the device.</summary>
    public static void Render(Span<float> samples) => Mixer.Current.Render(samples);

    private static T? Found<T>(T? found, string? path) where T : class
    {
        if (found is null)
        {
            Log.Warning($"No loaded sound bank knows \"{path}\".");
        }
        return found;
    }
}
