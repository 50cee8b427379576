using Zerv.Bundles.Packing;

namespace Zerv.Tests.Bundles;

/// <summary>A temporary folder for a game's content and for what the packer makes of it.</summary>
public sealed class PackFolder : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("zerv-pack-");

    public PackFolder() => Directory.CreateDirectory(Content);

    public string Content => PathOf("content");

    public string Output => PathOf("out");

    public string Server => Path.Combine(Output, Packer.ServerFolderName);

    public string PathOf(string name) => Path.Combine(_root.FullName, name);

    /// <summary>Writes a file such as "Assets/Lua/Main.lua" or "pack.json" into a content folder.</summary>
    public void Write(string path, string text, string folder = "content")
    {
        var file = Path.Combine(PathOf(folder), path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public PackResult Pack() => Packer.Pack([Content], Output);

    /// <summary>Packs, and keeps that install apart, as a player does while the server moves on.</summary>
    public string PackAndInstall(string name = "installed")
    {
        Directory.Move(Pack().InstallFolder, PathOf(name));
        return PathOf(name);
    }

    public void Dispose() => _root.Delete(recursive: true);
}
