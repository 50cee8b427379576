using System.Globalization;
using Zerv.Client.App.Localization;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Assets;

namespace Zerv.Client.UI.BuiltIn;

/// <summary>The texts of the start-up screens, in the current text language.</summary>
internal static class WindowText
{
    private const string TextPath = "Assets/Data/TextData/CSText_{0}.txt";

    private static State Current => PerWorld<State>.Value;

    /// <summary>The empty text for a key that the table lacks. Given arguments, even none, the text is formatted.</summary>
    public static string GetText(string? name, string[]? param = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "";
        }
        InitTextJson();
        var text = Current.textJson?.Find(name)?.Json.ToString() ?? "";
        return param is null ? text : string.Format(CultureInfo.InvariantCulture, text, param);
    }

    /// <summary>Follows a change of language. If the new one has no table, the old table stays.</summary>
    public static void InitTextJson()
    {
        var flag = LocalizationManager.Singleton.GetCurLanguageFlag(false);
        if (flag != Current.curLanguage || Current.textJson is null)
        {
            Current.curLanguage = flag;
            Current.textJson = ReadJson(string.Format(CultureInfo.InvariantCulture, TextPath, flag)) ?? Current.textJson;
        }
    }

    /// <summary>Null when there is no such file.</summary>
    public static ContentNode? ReadJson(string path) =>
        ResourceManager.LoadTextAssetBytes(path) is { } bytes ? new AssetFile(path, bytes).Json : null;

    private sealed class State
    {
        public string? curLanguage;
        public ContentNode? textJson;
    }
}
