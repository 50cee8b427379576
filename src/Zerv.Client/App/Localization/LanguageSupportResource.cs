using Zerv.Engine.Assets;
using Zerv.Engine.Device;

namespace Zerv.Client.App.Localization;

/// <summary>One supported language.</summary>
public sealed class BaseLanguageConfig
{
    public PlatformLanguage language;

    /// <summary>The short code in stored settings, file names and sound events.</summary>
    public string languageFlag = "";

    /// <summary>The text under which the scripts show the language's name.</summary>
    public int luaTextId;
}

/// <summary>The languages on offer, for text or for voices, in the order they are shown.</summary>
public sealed class LanguageSupportResource : DataAsset
{
    public SerializableDictionary<PlatformLanguage, BaseLanguageConfig> LANGUAGE_DIC = [];
    public PlatformLanguage defaultLanguage;
}
