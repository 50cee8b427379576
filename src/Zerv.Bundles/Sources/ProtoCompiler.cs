using Google.Protobuf.Reflection;
using Zerv.Bundles.Formats;

namespace Zerv.Bundles.Sources;

/// <summary>
/// Turns a ".proto" file and all that it imports into one descriptor set, which scripts give to <c>pb.load</c>.
/// </summary>
internal static class ProtoCompiler
{
    /// <param name="path">The file's path from "Assets/" on. Imports are looked for in its folder.</param>
    /// <param name="find">Gives the file on disk for such a path, or null.</param>
    public static byte[] Compile(string path, Func<string, string?> find)
    {
        var set = new FileDescriptorSet { FileSystem = new Imports(AssetPath.FolderOf(path), find) };
        set.AddImportPath("");
        if (!set.Add(Path.GetFileName(path)))
        {
            throw new BundleException($"{path} cannot be read.");
        }

        set.Process();
        if (set.GetErrors().FirstOrDefault(error => error.IsError) is { } first)
        {
            throw new BundleException($"{path} cannot be compiled: {first.File}, line {first.LineNumber}: {first.Message}");
        }

        set.ApplyFileDependencyOrder();
        return set.Serialize(Write, includeImports: true);
    }

    private static byte[] Write(FileDescriptorSet set, object? state)
    {
        using var bytes = new MemoryStream();
        FileDescriptorSet.Serializer.Serialize(bytes, set);
        return bytes.ToArray();
    }

    private sealed class Imports(string folder, Func<string, string?> find) : IFileSystem
    {
        public bool Exists(string path) => Find(path) is not null;

        public TextReader? OpenText(string path) => Find(path) is { } file ? File.OpenText(file) : null;

        private string? Find(string name) => AssetPath.Resolve(folder, name.Replace('\\', '/')) is { } path ? find(path) : null;
    }
}
