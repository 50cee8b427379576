using System.Reflection;

namespace Zerv.Engine.Assets;

/// <summary>Files by their asset path: names joined by "/", compared exactly.</summary>
public interface IAssetFiles
{
    /// <summary>Null when there is no such file.</summary>
    byte[]? Read(string path);
}

/// <summary>The files below a folder. No path reaches outside it.</summary>
public sealed class FolderFiles(string folder) : IAssetFiles
{
    public byte[]? Read(string path) => Locate(path) is { } file ? File.ReadAllBytes(file) : null;

    /// <summary>Where the file is on disk, or null when there is none.</summary>
    public string? Locate(string path) =>
        IsPlainPath(path) && Path.Combine(folder, path) is var file && File.Exists(file) ? file : null;

    /// <summary>
    /// Whether a path is relative and made of ordinary names only, so that it stays below the folder it is joined to.
    /// </summary>
    public static bool IsPlainPath(string path) =>
        path.AsSpan().IndexOfAny('\\', ':', '\0') < 0 && !path.Split('/').Any(name => name is "" or "." or "..");
}

/// <summary>Several sets of files; the first that has a path wins.</summary>
public sealed class LayeredFiles(params IAssetFiles[] layers) : IAssetFiles
{
    public byte[]? Read(string path) => layers.Select(layer => layer.Read(path)).FirstOrDefault(bytes => bytes is not null);
}

/// <summary>The files embedded in an assembly, under their logical names.</summary>
public sealed class EmbeddedFiles(Assembly assembly) : IAssetFiles
{
    public byte[]? Read(string path)
    {
        using var stream = path.Length == 0 ? null : assembly.GetManifestResourceStream(path);
        if (stream is null)
        {
            return null;
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
