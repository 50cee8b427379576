using Zerv.Engine.Tilemaps;

namespace Zerv.Client.WorldMap.Display.Tilemaps;

/// <summary>For map tools.</summary>
public static class TilemapEditUtils
{
    /// <summary>A new, empty layer that is drawn over the parent's others.</summary>
    public static Tilemap CreateChildTilemap(GameObject parent, string? name)
    {
        var map = TilemapManager.AddLayer(
            parent.Transform, string.IsNullOrEmpty(name) ? "Tilemap" : name, GetSubTilemapsMaxSortingOrder(parent) + 1);
        map.TileAnchor = Vector3.Zero;
        return map;
    }

    /// <summary>-1 when there is no layer on or below the object.</summary>
    public static int GetSubTilemapsMaxSortingOrder(GameObject parent) =>
        parent.GetComponentsInChildren<TilemapRenderer>().Select(layer => layer.SortingOrder).DefaultIfEmpty(-1).Max();
}
