using System.Reflection;

namespace Zerv.Engine.Assets;

/// <summary>
/// Finds the types that content names, and the importers, in the engine and in every "Zerv.*.dll" beside the program.
/// </summary>
public static class TypeCatalog
{
    private static readonly Lazy<Assembly[]> All = new(FindAssemblies);
    private static readonly Lazy<ILookup<string, Type>> ByName = new(() => Types.ToLookup(type => type.Name));

    public static IReadOnlyList<Assembly> Assemblies => All.Value;

    internal static IEnumerable<Type> Types => Assemblies.SelectMany(assembly => assembly.GetTypes());

    /// <summary>The type of that simple name which is, or derives from, <paramref name="kind"/>.</summary>
    public static Type? Find(string name, Type kind) => ByName.Value[name].FirstOrDefault(kind.IsAssignableFrom);

    internal static bool IsGenericOf(this Type type, Type definition) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == definition;

    private static Assembly[] FindAssemblies()
    {
        var found = new List<Assembly> { typeof(TypeCatalog).Assembly };
        // The compiler drops references that no code uses, so the program's folder is the only complete list.
        var names = Directory.EnumerateFiles(AppContext.BaseDirectory, "Zerv.*.dll")
            .Select(Path.GetFileNameWithoutExtension)
            .Order();
        found.AddRange(names.Select(name => Assembly.Load(name!)).Except(found).ToList());
        return [.. found];
    }
}
