using Zerv.Engine.Assets;

namespace Zerv.Client.App.Config;

internal static class ConfigText
{
    /// <summary>A built-in configuration text as JSON; null when it is missing or empty.</summary>
    public static ContentNode? Read(string path) =>
        BuiltInAssets.Load<TextAsset>(path) is { Text.Length: > 0 } text ? new AssetFile(path, text.Bytes).Json : null;
}
