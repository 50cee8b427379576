namespace Zerv.Tests;

/// <summary>The source tree that the tests were built from, found above the test's output folder.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    /// <summary>A file of the tree, by its path from the root with forward slashes.</summary>
    public static string Read(string path) => File.ReadAllText(Path.Combine(Root, path));

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Zerv.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException("The tests run outside the source tree.");
    }
}
