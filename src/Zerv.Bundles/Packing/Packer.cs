using Zerv.Bundles.Formats;
using Zerv.Bundles.Sources;
using Zerv.Engine.Device;

namespace Zerv.Bundles.Packing;

/// <param name="InstallFolder">Ships with the client.</param>
/// <param name="ServerFolder">Goes on any static web server.</param>
/// <param name="Versions">What was packed.</param>
public sealed record PackResult(string InstallFolder, string ServerFolder, VersionList Versions);

/// <summary>Turns content folders into an install and the files of a resource server. Equal input gives equal bundles.</summary>
public static class Packer
{
    public const string InstallFolderName = "install";
    public const string ServerFolderName = "server";
    public const string DefaultKeyFileName = "signing-key.pem";

    private const string VersionName = "main";

    /// <param name="contentFolders">Each holds an "Assets" folder; later ones take the place of earlier ones.</param>
    /// <param name="outputFolder">
    /// Gets "install" and "server". Earlier packs stay on the server for older clients, and the release is one more than that of
    /// the update information already there.
    /// </param>
    /// <param name="keyFile">The private signing key, made on first use; by default in the output folder.</param>
    /// <exception cref="BundleException">The content or its settings are not valid.</exception>
    public static PackResult Pack(IReadOnlyList<string> contentFolders, string outputFolder, string? keyFile = null)
    {
        if (contentFolders.FirstOrDefault(folder => !Directory.Exists(folder)) is { } missing)
        {
            throw new BundleException($"The content folder {missing} does not exist.");
        }

        var settings = PackSettings.Find(contentFolders);
        using var key = SigningKey.LoadOrCreate(keyFile ?? Path.Combine(outputFolder, DefaultKeyFileName));
        var serverFolder = Path.GetFullPath(Path.Combine(outputFolder, ServerFolderName));
        var installFolder = Path.GetFullPath(Path.Combine(outputFolder, InstallFolderName));
        var server = new HashedFolder(serverFolder);
        var infoFile = Path.Combine(serverFolder, UpdateInfo.FileName);
        var release = UpdateInfo.ReadRelease(infoFile) + 1;

        var manifest = WriteBundles(new(contentFolders), settings, server);
        var manifestFile = server.AddDocument(manifest);
        var listFile = server.AddDocument(new VersionList.Stored([new(VersionName, manifestFile)]));
        var versions = new VersionList(listFile, [new(VersionName, manifestFile, manifest)], release);
        WriteInstall(installFolder, server, settings, versions, SigningKey.ExportPublic(key));

        // Written last, so that a server running on this folder never announces files that it does not have yet.
        var latest = settings.LatestVersion ?? settings.ClientVersion;
        var info = new UpdateInfo(settings.PlayerUrl, settings.MinVersion, latest, settings.Review, listFile, release);
        AtomicFile.Write(infoFile, info.Sign(key));
        return new(installFolder, serverFolder, versions);
    }

    private static Manifest WriteBundles(ContentFolders content, PackSettings settings, HashedFolder server)
    {
        var paths = content.List().ToList();
        if (paths.FirstOrDefault(path => !AssetPath.IsValid(path)) is { } invalid)
        {
            throw new BundleException($"\"{invalid}\" cannot be an asset path: it holds a backslash, a colon or a #.");
        }

        var known = paths.ToHashSet();
        var bundles = new List<Bundle>();
        var groups = new List<AssetGroup>();
        foreach (var group in paths.GroupBy(settings.GroupOf))
        {
            var locations = new List<AssetLocation>();
            foreach (var together in group.GroupBy(path => BundleKey(group.Key.BundleBy, path)))
            {
                bundles.Add(server.Add(
                    zip => BundleWriter.Write(zip, together.Select(Take)),
                    (hash, size) => new Bundle(hash, size)));
            }

            groups.Add(new(group.Key.Name, group.Key.Delivery, locations));

            (string, byte[]) Take(string path)
            {
                var bytes = content.Read(path) ?? throw new BundleException($"{path} cannot be read.");
                var dependencies = AssetDependencies.Scan(path, bytes).Where(known.Contains).ToList();
                locations.Add(new(path, bundles.Count, dependencies.Count > 0 ? dependencies : null));
                return (path, bytes);
            }
        }

        return new(groups, bundles);
    }

    private static string BundleKey(BundleRule rule, string path) => rule switch
    {
        BundleRule.File => path,
        BundleRule.Folder => AssetPath.FolderOf(path),
        _ => "",
    };

    private static void WriteInstall(
        string folder, HashedFolder server, PackSettings settings, VersionList versions, string publicKey)
    {
        var groups = versions.Groups;
        var installTime = groups.Where(group => group.Delivery == DeliveryMode.InstallTime).Select(group => group.Name).ToList();
        var always = settings.Groups.Where(group => group.AlwaysInstalled).Select(group => group.Name);
        var carried = versions.BundlesOfGroups(always.Concat(settings.SplitMode switch
        {
            SplitMode.All => groups.Select(group => group.Name),
            SplitMode.InstallTime => installTime,
            _ => [],
        }));

        var leftOut = versions.BundlesOfGroups(installTime).Except(carried).ToList();
        var basePack = leftOut.Count == 0 ? null : server.Add(
            pack => leftOut.ForEach(bundle => server.CopyTo(bundle, pack)),
            (hash, size) => new BasePack(hash, size, leftOut));

        var install = new HashedFolder(folder);
        List<HashedFile> files = [.. carried, .. versions.Documents];
        foreach (var file in files)
        {
            install.Add(copy => server.CopyTo(file, copy), (_, _) => file);
        }

        var record = new InstallRecord(
            settings.ClientVersion, settings.BuildVersion, settings.Updatable, settings.SplitMode,
            publicKey, versions.File, basePack, versions.Release);
        AtomicFile.Write(Path.Combine(folder, InstallRecord.FileName), BundleJson.Write(record));
        install.RemoveAllBut(files);
    }
}
