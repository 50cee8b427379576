using Zerv.Bundles;
using Zerv.Bundles.Packing;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;

namespace Zerv;

/// <summary>The game that the client runs.</summary>
/// <param name="InstallFolder">Null for a game that runs on loose files, without updates.</param>
/// <param name="Config">Files that take the place of the built-in ones, such as "Config/android_cfg.json".</param>
public sealed record Game(string? InstallFolder, IAssetFiles Config)
{
    private const string ConfigFolder = "Config";

    private static string FrameworkContent => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Packs the framework's own content and a game's on top of it, and puts the game's configuration into the install.
    /// </summary>
    public static PackResult Pack(string[] contentFolders, string outputFolder, string? keyFile = null)
    {
        var packed = Packer.Pack([FrameworkContent, .. contentFolders], outputFolder, keyFile);
        var configFolders = contentFolders.Select(folder => Path.Combine(folder, ConfigFolder)).Where(Directory.Exists);
        foreach (var file in configFolders.SelectMany(Directory.EnumerateFiles))
        {
            AtomicFile.Write(Path.Combine(packed.InstallFolder, ConfigFolder, Path.GetFileName(file)), File.ReadAllBytes(file));
        }
        return packed;
    }

    internal BundleSettings BundleSettings(string? looseFolder) => new()
    {
        InstallFolder = InstallFolder,
        LooseFolders = [.. new[] { InstallFolder is null ? FrameworkContent : null, looseFolder }.OfType<string>()],
    };
}
