using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Zerv.Engine.Assets;

/// <summary>
/// Finds the types that content names, and the importers, in the engine and in every "Zerv.*.dll" beside the program. Names
/// are looked up in the assemblies' metadata, and only the types asked for are loaded: loading them all took a large share
/// of the start.
/// </summary>
public static class TypeCatalog
{
    private static readonly Lazy<Assembly[]> All = new(FindAssemblies);
    private static readonly Lazy<ILookup<string, (Module Module, int Token)>> ByName = new(IndexNames);

    public static IReadOnlyList<Assembly> Assemblies => All.Value;

    /// <summary>The type of that simple name which is, or derives from, <paramref name="kind"/>.</summary>
    public static Type? Find(string name, Type kind) =>
        ByName.Value[name].Select(type => type.Module.ResolveType(type.Token)).FirstOrDefault(kind.IsAssignableFrom);

    internal static bool IsGenericOf(this Type type, Type definition) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == definition;

    /// <summary>The tables of the assembly as it lies in memory.</summary>
    internal static unsafe MetadataReader Metadata(Assembly assembly) =>
        assembly.TryGetRawMetadata(out var blob, out var length)
            ? new MetadataReader(blob, length)
            : throw new InvalidOperationException($"The metadata of {assembly.GetName().Name} cannot be read.");

    private static ILookup<string, (Module Module, int Token)> IndexNames() => (
        from assembly in Assemblies
        let reader = Metadata(assembly)
        from type in reader.TypeDefinitions
        select (Name: reader.GetString(reader.GetTypeDefinition(type).Name), Module: assembly.ManifestModule,
            Token: MetadataTokens.GetToken(type)))
        .ToLookup(type => type.Name, type => (type.Module, type.Token));

    private static Assembly[] FindAssemblies()
    {
        var found = new List<Assembly> { typeof(TypeCatalog).Assembly };
        // The compiler drops references that no code uses, so the program's folder is the only complete list.
        // A player's copy holds its compiled code in one image, "Zerv.r2r.dll", which is no assembly of its own.
        var names = Directory.EnumerateFiles(AppContext.BaseDirectory, "Zerv.*.dll")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(name => !name!.EndsWith(".r2r", StringComparison.Ordinal))
            .Order();
        found.AddRange(names.Select(name => Assembly.Load(name!)).Except(found).ToList());
        return [.. found];
    }
}
