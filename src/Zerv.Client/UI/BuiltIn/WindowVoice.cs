using Zerv.Bundles;
using Zerv.Client.App.Localization;
using Zerv.Engine.Assets;

namespace Zerv.Client.UI.BuiltIn;

/// <summary>The voices that may call out the game's name. The list is written for Chinese, and serves every language.</summary>
internal static class WindowVoice
{
    private const string TextPath = "Assets/Data/TextData/LogoVoice.txt";
    private const string ListLanguage = "voice_cn";

    // The one voice that an install without its base pack carries.
    private const string InstalledPath = "event:/voice_cn/sys/018/018_game_01";
    private const string InstalledBank = "bank:/voice_cn/system/018";

    private static State Current => PerWorld<State>.Value;

    /// <summary>The "path" and "bank" of a voice chosen at random; nothing when the list is missing, empty or no list.</summary>
    public static Dictionary<string, string> GetVoice()
    {
        InitTextJson();
        if (Current.textJson is not { IsList: true, Items: { Count: > 0 } voices })
        {
            return [];
        }
        var voice = voices[RandomNumbers.Range(0, voices.Count)];
        var (path, bank) = BundleManager.IsBasePackDownloaded
            ? (voice["path"].As<string>(), voice["bank"].As<string>())
            : (InstalledPath, InstalledBank);
        var language = $"voice_{Current.curLanguage}";
        return new() { ["path"] = path.Replace(ListLanguage, language), ["bank"] = bank.Replace(ListLanguage, language) };
    }

    public static void InitTextJson()
    {
        Current.curLanguage = LocalizationManager.Singleton.GetCurLanguageVoiceFlag(false);
        Current.textJson ??= WindowText.ReadJson(TextPath);
    }

    private sealed class State
    {
        public string? curLanguage;
        public ContentNode? textJson;
    }
}
