using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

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
public static class AssetFormats
{
    private static readonly Dictionary<string, Func<AssetFile, EngineObject>> Importers = (
        from assembly in TypeCatalog.Assemblies
        from method in MarkedMethods(assembly)
        from extension in method.GetCustomAttribute<AssetFormatAttribute>()!.Extensions
        select (extension, method.CreateDelegate<Func<AssetFile, EngineObject>>()))
        .ToDictionary(StringComparer.OrdinalIgnoreCase);

    public static IEnumerable<string> Extensions => Importers.Keys;

    internal static EngineObject Import(AssetFile file)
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

    /// <summary>
    /// The methods that carry the attribute, found in the assembly's attribute table: asking reflection for every method of
    /// every type took a large share of the start.
    /// </summary>
    private static List<MethodInfo> MarkedMethods(Assembly assembly)
    {
        var reader = TypeCatalog.Metadata(assembly);
        var found = new List<MethodInfo>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind == HandleKind.MethodDefinition && IsAssetFormat(reader, attribute.Constructor))
            {
                found.Add((MethodInfo)assembly.ManifestModule.ResolveMethod(MetadataTokens.GetToken(attribute.Parent))!);
            }
        }
        return found;
    }

    private static bool IsAssetFormat(MetadataReader reader, EntityHandle constructor)
    {
        var type = constructor.Kind switch
        {
            HandleKind.MethodDefinition =>
                (EntityHandle)reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
            HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
            _ => default,
        };
        var (name, space) = type.Kind switch
        {
            HandleKind.TypeDefinition => (reader.GetTypeDefinition((TypeDefinitionHandle)type).Name,
                reader.GetTypeDefinition((TypeDefinitionHandle)type).Namespace),
            HandleKind.TypeReference => (reader.GetTypeReference((TypeReferenceHandle)type).Name,
                reader.GetTypeReference((TypeReferenceHandle)type).Namespace),
            _ => (default(StringHandle), default(StringHandle)),
        };
        return !name.IsNil && reader.StringComparer.Equals(name, nameof(AssetFormatAttribute))
            && reader.StringComparer.Equals(space, typeof(AssetFormatAttribute).Namespace!);
    }
}
