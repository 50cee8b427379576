using System.Text.Json.Serialization;
using Zerv.Bundles.Formats;

namespace Zerv.Bundles.Packing;

/// <summary>Which assets of a group share a bundle.</summary>
internal enum BundleRule
{
    Folder,
    File,
    Group,
}

/// <param name="Name">Unique among the groups.</param>
/// <param name="Paths">Beginnings of asset paths. An asset belongs to the group with the longest one that fits.</param>
/// <param name="Delivery">When the group reaches the player.</param>
/// <param name="BundleBy">Which of its assets share a bundle.</param>
/// <param name="AlwaysInstalled">Whether the install carries the group in every split mode.</param>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed record GroupSettings(
    string Name,
    IReadOnlyList<string> Paths,
    DeliveryMode Delivery = DeliveryMode.InstallTime,
    BundleRule BundleBy = BundleRule.Folder,
    bool AlwaysInstalled = false);

/// <summary>The "pack.json" of a game's content folder.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed record PackSettings : IJsonOnDeserialized
{
    public const string FileName = "pack.json";

    /// <summary>Takes the assets that no listed group claims.</summary>
    private static readonly GroupSettings DefaultGroup = new("default", []);

    public string ClientVersion { get; init; } = "1.0.0";

    public string BuildVersion { get; init; } = "1";

    /// <summary>The oldest client that may run; by default, any.</summary>
    public string MinVersion { get; init; } = "0.0";

    /// <summary>The newest client; by default, the one being packed.</summary>
    public string? LatestVersion { get; init; }

    public string PlayerUrl { get; init; } = "";

    public bool Review { get; init; }

    public bool Updatable { get; init; } = true;

    public SplitMode SplitMode { get; init; }

    public IReadOnlyList<GroupSettings> Groups { get; init; } = [];

    /// <summary>The settings of the last folder that has any, else the defaults.</summary>
    public static PackSettings Find(IEnumerable<string> contentFolders) =>
        contentFolders.Select(folder => Path.Combine(folder, FileName)).LastOrDefault(File.Exists) is { } file
            ? BundleJson.Read<PackSettings>(File.ReadAllBytes(file), file)
            : new();

    public GroupSettings GroupOf(string path) => Groups
        .SelectMany(group => group.Paths, (group, prefix) => (Group: group, Prefix: prefix))
        .Where(claim => path.StartsWith(claim.Prefix, StringComparison.Ordinal))
        .OrderByDescending(claim => claim.Prefix.Length)
        .Select(claim => claim.Group)
        .FirstOrDefault(DefaultGroup);

    void IJsonOnDeserialized.OnDeserialized()
    {
        foreach (var version in new[] { ClientVersion, MinVersion, LatestVersion ?? ClientVersion })
        {
            BundleJson.Require(Version.TryParse(version, out _), $"\"{version}\" is not a version of two to four numbers.");
        }

        var names = new HashSet<string> { DefaultGroup.Name };
        foreach (var group in Groups)
        {
            BundleJson.Require(group is not null, "A group is null.");
            BundleJson.Require(names.Add(group.Name), $"The group name \"{group.Name}\" is taken.");
            BundleJson.Require(
                group.Paths.All(prefix => prefix?.StartsWith(AssetPath.Root, StringComparison.Ordinal) == true),
                $"The paths of the group \"{group.Name}\" must begin with {AssetPath.Root}.");
        }
    }
}
