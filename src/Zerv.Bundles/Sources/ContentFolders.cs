using Zerv.Bundles.Formats;

namespace Zerv.Bundles.Sources;

/// <summary>
/// Folders of source files ("DIR/Assets/...") seen as one set of assets, later folders taking the place of earlier ones.
/// "X.lua" is served as "X.lua.bytes", and "X.proto" as the descriptor set "X.pb.bytes". The packer and a client running on
/// loose files both read through this, so they see the same assets.
/// </summary>
internal sealed class ContentFolders(IEnumerable<string> folders)
{
    private const string ProtoExtension = ".proto";

    private static readonly (string Source, string Served)[] Endings = [(".lua", ".lua.bytes"), (ProtoExtension, ".pb.bytes")];

    private readonly string[] _lastFirst = [.. folders.Select(Path.GetFullPath).Reverse()];

    /// <summary>Whether a source file is served as something other than its own bytes.</summary>
    public static bool IsCompiled(string file) => file.EndsWith(ProtoExtension, StringComparison.Ordinal);

    /// <summary>Every asset path, in ordinal order. Files and folders whose names begin with a dot are left out.</summary>
    public IEnumerable<string> List()
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = false, AttributesToSkip = 0 };
        return _lastFirst
            .Where(folder => Directory.Exists(Path.Combine(folder, AssetPath.RootFolder)))
            .SelectMany(
                folder => Directory.EnumerateFiles(Path.Combine(folder, AssetPath.RootFolder), "*", options),
                (folder, file) => Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(path => !path.Contains("/.", StringComparison.Ordinal))
            .Select(ServedPath)
            .Distinct()
            .Order(StringComparer.Ordinal);
    }

    /// <summary>The source file of an asset, or null.</summary>
    public string? Find(string path) =>
        _lastFirst.Length > 0 && ServedPath(path) == path ? FindFirst(SourcePath(path), path) : null;

    /// <summary>The asset's bytes, or null when no folder has it.</summary>
    public byte[]? Read(string path) => Find(path) switch
    {
        null => null,
        var file when IsCompiled(file) => ProtoCompiler.Compile(SourcePath(path), source => FindFirst(source)),
        var file => File.ReadAllBytes(file),
    };

    private static string ServedPath(string path) =>
        Endings.FirstOrDefault(ending => path.EndsWith(ending.Source, StringComparison.Ordinal)) is ({ } source, var served)
            ? path[..^source.Length] + served
            : path;

    private static string SourcePath(string path) =>
        Endings.FirstOrDefault(ending => path.EndsWith(ending.Served, StringComparison.Ordinal)) is ({ } source, var served)
            ? path[..^served.Length] + source
            : path;

    private string? FindFirst(params string[] paths) => _lastFirst
        .SelectMany(_ => paths.Distinct().Where(AssetPath.IsValid), Path.Combine)
        .FirstOrDefault(File.Exists);
}
