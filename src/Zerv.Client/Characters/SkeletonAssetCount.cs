using System.Runtime.CompilerServices;
using Zerv.Client.App.Runtime;
using Zerv.Skeletal.Components;
using Zerv.Skeletal.Data;

namespace Zerv.Client.Characters;

/// <summary>Counts the live skeletons of each data asset, by its name, and unloads the data that none uses any more.</summary>
public sealed class SkeletonAssetCount
{
    /// <summary>While this is off nothing is counted or unloaded, and the counts are kept. Only the scripts set it.</summary>
    public bool Enable;

    private readonly Dictionary<string, int> _skeletonAssetCount = [];

    /// <summary>The skeletons that are in the counts, each with the asset that it was counted for.</summary>
    private readonly ConditionalWeakTable<SkeletonAnimation, SkeletonDataAsset> _counted = [];

    public static SkeletonAssetCount Instance => WorldSingleton<SkeletonAssetCount>.Current ??= new();

    public void InstantiateSkeletonAssets(SkeletonDataAsset? skeletonDataAsset)
    {
        if (Enable && skeletonDataAsset is not null)
        {
            _skeletonAssetCount[skeletonDataAsset.Name] = GetSkeletonAssetCount(skeletonDataAsset) + 1;
        }
    }

    public void DestroySkeletonAssets(SkeletonDataAsset? skeletonDataAsset)
    {
        if (!Enable || skeletonDataAsset is null || !_skeletonAssetCount.ContainsKey(skeletonDataAsset.Name)
            || --_skeletonAssetCount[skeletonDataAsset.Name] > 0)
        {
            return;
        }
        foreach (var atlas in skeletonDataAsset.AtlasAssets)
        {
            atlas.Unload();
        }
        skeletonDataAsset.Unload();
    }

    /// <summary>0 while counting is off.</summary>
    public int GetSkeletonAssetCount(SkeletonDataAsset? skeletonDataAsset) =>
        Enable && skeletonDataAsset is not null ? _skeletonAssetCount.GetValueOrDefault(skeletonDataAsset.Name) : 0;

    /// <summary>Counts a skeleton at most once.</summary>
    internal void Count(SkeletonAnimation skeleton)
    {
        if (Enable && skeleton.SkeletonDataAsset is { } asset && _counted.TryAdd(skeleton, asset))
        {
            InstantiateSkeletonAssets(asset);
        }
    }

    /// <summary>Counts a skeleton down only if it was counted.</summary>
    internal void Uncount(SkeletonAnimation skeleton)
    {
        if (_counted.Remove(skeleton, out var asset))
        {
            DestroySkeletonAssets(asset);
        }
    }
}
