using System.Text;

namespace Zerv.Tests;

/// <summary>A temporary folder of loose assets.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>The framework's own content.</summary>
    public static string Framework => System.IO.Path.Combine(AppContext.BaseDirectory, "Content");

    public string Path { get; } = Directory.CreateTempSubdirectory("zerv-content-").FullName;

    /// <summary>Writes the asset at a path such as "Assets/Lua/Main.lua", and returns the path.</summary>
    public string Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <inheritdoc cref="Write(string, string)"/>
    public string Write(string path, byte[] bytes)
    {
        var file = new FileInfo(System.IO.Path.Combine(Path, path));
        file.Directory!.Create();
        File.WriteAllBytes(file.FullName, bytes);
        return path;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
