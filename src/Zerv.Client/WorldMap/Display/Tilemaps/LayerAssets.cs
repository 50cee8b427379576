using Zerv.Bundles;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Tilemaps;

namespace Zerv.Client.WorldMap.Display.Tilemaps;

/// <summary>Owns the tiles and items of one layer, for as long as the layer lives.</summary>
internal sealed class LayerAssets : Behaviour
{
    private readonly Dictionary<string, EngineObject?> _tiles = [];
    private readonly List<GameObject> _items = [];

    /// <summary>Null when there is no such asset; one that is no tile is an error.</summary>
    public Tile? LoadTile(string path)
    {
        // The resource manager keeps one record for an asset, which could not stand for several layers' references.
        if (!_tiles.TryGetValue(path, out var asset))
        {
            asset = _tiles[path] = ResourceManager.LoadResource(path, typeof(EngineObject), dontCache: true);
        }
        return asset is null or Tile ? (Tile?)asset : throw new InvalidCastException($"{path} is not a tile.");
    }

    /// <summary>An item whose template does not load is skipped.</summary>
    public void Place(ItemData data)
    {
        if (ResourceManager.Instantiate(data.assetpath ?? "") is { } item)
        {
            _items.Add(item);
            item.Transform.SetParent(Transform);
            (item.Transform.LocalPosition, item.Transform.LocalScale) = (data.position, data.scale);
        }
    }

    protected override void OnDestroy()
    {
        _items.ForEach(item => ResourceManager.DestroyGameObject(item, false));
        foreach (var (path, _) in _tiles.Where(entry => entry.Value is not null))
        {
            AssetLoader.Release(path);
        }
    }
}
