/*
 * Chooses and holds the text and voice languages, each from its own asset of supported languages.
 * OnCreate registers the instance, and OnStart then loads both assets and settles both choices
 * through Pick. The lookups and lists need those assets and throw until they are loaded.
 */
using Zerv.Client.App.Runtime;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Device;

namespace Zerv.Client.App.Localization;

/// <summary>
/// Holds the text language and the voice language. Each starts as the stored choice, else the device's language, else its asset's
/// default. Changing one neither checks nor stores it, and tells nobody.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    /// <summary>
    /// Under these keys Pick expects a languageFlag, not the name or number of a PlatformLanguage.
    /// </summary>
    public const string LanguageKey = "LANGUAGE";
    public const string VoiceLanguageKey = "LANGUAGE_VOICE_NEW";

    private const string TextAssetPath = "Assets/Data/LanguageAssets/LanguageSupportResource.asset";
    private const string VoiceAssetPath = "Assets/Data/LanguageAssets/LanguageSupportResourceVoice.asset";

    /// <summary>
    /// Unknown means that nothing is chosen: Pick then looks for a language, and the flag getters
    /// give null without touching the asset.
    /// </summary>
    public PlatformLanguage curLanguage = PlatformLanguage.Unknown;
    public PlatformLanguage curLanguageVoice = PlatformLanguage.Unknown;
    public LanguageSupportResource? languageSupportResource;
    public LanguageSupportResource? languageSupportResourceVoice;
    public PlatformLanguage defaultLanguage;
    public PlatformLanguage defaultLanguageVoice;

    /// <summary>
    /// Null, despite its type, until OnCreate has registered an instance.
    /// </summary>
    public static LocalizationManager Singleton => WorldSingleton<LocalizationManager>.Current!;

    private SerializableDictionary<PlatformLanguage, BaseLanguageConfig> Texts =>
        LanguagesOf(languageSupportResource, TextAssetPath);

    private SerializableDictionary<PlatformLanguage, BaseLanguageConfig> Voices =>
        LanguagesOf(languageSupportResourceVoice, VoiceAssetPath);

    /// <summary>Loads both lists and picks both languages. A language whose list is missing is left as it is.</summary>
    public void Start()
    {
        // Text and voice share the procedure but no data, so they may end in different languages.
        languageSupportResource = Pick(TextAssetPath, LanguageKey, ref curLanguage, ref defaultLanguage);
        languageSupportResourceVoice = Pick(VoiceAssetPath, VoiceLanguageKey, ref curLanguageVoice, ref defaultLanguageVoice);
    }

    /// <summary>
    /// The match is exact, case included, so a flag that was turned to upper case may not be found.
    /// Null when no entry matches.
    /// </summary>
    public BaseLanguageConfig? GetLanguageConfig(string language) =>
        Texts.Values.FirstOrDefault(config => config.languageFlag == language);

    public BaseLanguageConfig? GetLanguageVoiceConfig(string language) =>
        Voices.Values.FirstOrDefault(config => config.languageFlag == language);

    /// <summary>
    /// The list is new but the configs in it are the asset's own, so editing one changes it for all
    /// users.
    /// </summary>
    public List<BaseLanguageConfig> GetSupportLanguageList() => [.. Texts.Values];

    public List<BaseLanguageConfig> GetSupportLanguageVoiceList() => [.. Voices.Values];

    /// <summary>
    /// An unsupported language is accepted here, and GetCurLanguageFlag then answers null.
    /// </summary>
    public void ChangeLanguage(PlatformLanguage language) => curLanguage = language;

    public void ChangeLanguageVoice(PlatformLanguage language) => curLanguageVoice = language;

    /// <summary>Null while no supported language is chosen.</summary>
    public string? GetCurLanguageFlag(bool isUpper) =>
        curLanguage == PlatformLanguage.Unknown ? null : FlagOf(curLanguage, Texts, isUpper);

    /// <inheritdoc cref="GetCurLanguageFlag"/>
    public string? GetCurLanguageVoiceFlag(bool isUpper) =>
        curLanguageVoice == PlatformLanguage.Unknown ? null : FlagOf(curLanguageVoice, Voices, isUpper);

    protected override void OnCreate() => WorldSingleton<LocalizationManager>.Current = this;

    protected override void OnStart() => Start();

    private static SerializableDictionary<PlatformLanguage, BaseLanguageConfig> LanguagesOf(
        LanguageSupportResource? asset, string path) =>
        asset?.LANGUAGE_DIC ?? throw new InvalidOperationException($"{path} is not loaded.");

    /// <summary>
    /// Upper case is made without regard to the device's culture, so "i" becomes "I" under Turkish
    /// settings too.
    /// </summary>
    private static string? FlagOf(
        PlatformLanguage language, IDictionary<PlatformLanguage, BaseLanguageConfig> supported, bool isUpper) =>
        !supported.TryGetValue(language, out var config) ? null
            : isUpper ? config.languageFlag.ToUpperInvariant()
            : config.languageFlag;

    private static LanguageSupportResource? Pick(
        string path, string key, ref PlatformLanguage current, ref PlatformLanguage fallback)
    {
        // Catches a missing asset and one of another type alike, before either ref is written.
        if (ResourceManager.LoadResource(path, typeof(LanguageSupportResource)) is not LanguageSupportResource asset)
        {
            return null;
        }
        fallback = asset.defaultLanguage;
        var stored = StoredSettings.GetString(key);
        // Without a match the present value stays, so a language set before this runs survives
        // unless a stored flag overrides it.
        current = asset.LANGUAGE_DIC.Where(entry => entry.Value.languageFlag == stored)
            .Select(entry => entry.Key)
            .FirstOrDefault(current);
        if (current == PlatformLanguage.Unknown)
        {
            if (stored.Length > 0)
            {
                // A flag that no entry bears is blanked; left in place, it would take hold again
                // if a later list contained it.
                StoredSettings.SetString(key, "");
            }
            var system = Application.SystemLanguage;
            // The device's language counts only if the asset lists it. The fallback, read from the
            // asset above, is taken without that check.
            current = system != PlatformLanguage.Unknown && asset.LANGUAGE_DIC.ContainsKey(system) ? system : fallback;
        }
        return asset;
    }
}
