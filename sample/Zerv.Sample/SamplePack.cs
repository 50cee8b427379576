using Zerv.Bundles.Packing;

namespace Zerv.Sample;

/// <summary>The sample's packed content, kept among the build's outputs.</summary>
internal static class SamplePack
{
    /// <summary>The repository that this program was built in.</summary>
    public static string Repository { get; } = FindRepository(new DirectoryInfo(AppContext.BaseDirectory));

    public static string ContentFolder => Path.Combine(Repository, "sample", "Content");

    /// <summary>Packs the sample, unless nothing has changed since the last time.</summary>
    public static (string Install, string Server) Refresh()
    {
        var output = Directory.CreateDirectory(Path.Combine(Repository, "artifacts", "sample")).FullName;
        using var turn = new Mutex(false, @"Global\zerv-sample-pack");
        TakeTurn(turn);
        try
        {
            var stamp = Path.Combine(output, "sources.txt");
            var sources = DescribeSources();
            if (!File.Exists(stamp) || File.ReadAllText(stamp) != sources)
            {
                Game.Pack([ContentFolder], output);
                File.WriteAllText(stamp, sources);
            }
        }
        finally
        {
            turn.ReleaseMutex();
        }
        return (Path.Combine(output, Packer.InstallFolderName), Path.Combine(output, Packer.ServerFolderName));
    }

    private static void TakeTurn(Mutex turn)
    {
        try
        {
            turn.WaitOne();
        }
        catch (AbandonedMutexException)
        {
            // The turn is ours. A run that was killed while packing has written no stamp, so its work is done again.
        }
    }

    private static string DescribeSources() => string.Join(
        '\n',
        new[] { ContentFolder, Path.Combine(AppContext.BaseDirectory, "Content") }
            .SelectMany(folder => new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories))
            .Append(new FileInfo(typeof(Packer).Assembly.Location))
            .Select(file => $"{file.FullName} {file.Length} {file.LastWriteTimeUtc.Ticks}")
            .Order(StringComparer.Ordinal));

    private static string FindRepository(DirectoryInfo? folder) =>
        folder is null ? throw new DirectoryNotFoundException("The sample runs only inside its repository.")
        : File.Exists(Path.Combine(folder.FullName, "Zerv.slnx")) ? folder.FullName
        : FindRepository(folder.Parent);
}
