using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zerv.Bundles.Formats;

/// <summary>When the assets of a group reach the player.</summary>
public enum DeliveryMode
{
    /// <summary>With the install, or in its base pack.</summary>
    InstallTime = 0,

    /// <summary>With the first update check.</summary>
    FastFollow = 1,

    /// <summary>When the game asks for them.</summary>
    OnDemand = 2,
}

/// <param name="Path">The asset's path.</param>
/// <param name="Bundle">The index of its bundle in <see cref="Manifest.Bundles"/>.</param>
/// <param name="Dependencies">The assets that it names; null for none.</param>
public sealed record AssetLocation(string Path, int Bundle, IReadOnlyList<string>? Dependencies = null);

public sealed record AssetGroup(string Name, DeliveryMode Delivery, IReadOnlyList<AssetLocation> Assets);

/// <summary>Says which bundle holds each asset.</summary>
public sealed record Manifest(IReadOnlyList<AssetGroup> Groups, IReadOnlyList<Bundle> Bundles) : IJsonOnDeserialized
{
    void IJsonOnDeserialized.OnDeserialized()
    {
        BundleJson.Require(
            Bundles.All(bundle => bundle is not null)
                && Groups.All(group => group?.Assets.All(asset => asset is not null) == true),
            "A list holds a null.");

        foreach (var asset in Groups.SelectMany(group => group.Assets))
        {
            if (asset.Bundle < 0 || asset.Bundle >= Bundles.Count)
            {
                throw new JsonException($"\"{asset.Path}\" lies in a bundle that is not listed.");
            }

            foreach (var path in (asset.Dependencies ?? []).Append(asset.Path).Where(path => !AssetPath.IsValid(path)))
            {
                throw new JsonException($"\"{path}\" is not a path inside {AssetPath.Root}.");
            }
        }
    }
}
