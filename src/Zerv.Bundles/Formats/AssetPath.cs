using Zerv.Engine.Assets;

namespace Zerv.Bundles.Formats;

/// <summary>The rules for asset paths: they begin with "Assets/", use forward slashes and never leave that folder.</summary>
public static class AssetPath
{
    public const string RootFolder = "Assets";
    public const string Root = RootFolder + "/";

    public static bool IsValid(string? path) => path is not null
        && path.StartsWith(Root, StringComparison.Ordinal)
        && FolderFiles.IsPlainPath(path)
        && AssetStore.FileOf(path) == path;

    public static string FolderOf(string path) => path[..Math.Max(0, path.LastIndexOf('/'))];

    /// <summary>The asset that <paramref name="name"/> means inside a folder; null when it would leave "Assets/".</summary>
    public static string? Resolve(string folder, string name)
    {
        var segments = new List<string>();
        foreach (var segment in (name.StartsWith(Root, StringComparison.Ordinal) ? name : $"{folder}/{name}").Split('/'))
        {
            if (segment == ".." && segments.Count > 1)
            {
                segments.RemoveAt(segments.Count - 1);
            }
            else if (segment != ".")
            {
                segments.Add(segment);
            }
        }

        var path = string.Join('/', segments);
        return IsValid(path) ? path : null;
    }
}
