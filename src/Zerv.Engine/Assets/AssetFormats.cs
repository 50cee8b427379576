using System.Reflection;

namespace Zerv.Engine.Assets;

/// <summary>
/// Marks the importer of files with these extensions: a static method, of any visibility, that takes an <see cref="AssetFile"/>
/// and returns the asset.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AssetFormatAttribute(params string[] extensions) : Attribute
{
    public IReadOnlyList<string> Extensions { get; } = extensions;
}

/// <summary>The importers by extension. A file that none of them claims is a <see cref="TextAsset"/>.</summary>
internal static class AssetFormats
{
    private static readonly Dictionary<string, Func<AssetFile, EngineObject>> Importers = (
        from type in TypeCatalog.Types
        from method in type.GetMethods(
            BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where method.IsDefined(typeof(AssetFormatAttribute))
        from extension in method.GetCustomAttribute<AssetFormatAttribute>()!.Extensions
        select (extension, method.CreateDelegate<Func<AssetFile, EngineObject>>()))
        .ToDictionary(StringComparer.OrdinalIgnoreCase);

    public static IEnumerable<string> Extensions => Importers.Keys;

    public static EngineObject Import(AssetFile file)
    {
        try
        {
            var asset = Importers.GetValueOrDefault(Path.GetExtension(file.Path), TextAsset.Import)(file);
            asset.Name = asset.Name.Length > 0 ? asset.Name : file.Name;
            return asset;
        }
        catch (Exception failure) when (failure is not ContentException)
        {
            throw new ContentException(file.Path, "", failure.Message, failure);
        }
    }
}
