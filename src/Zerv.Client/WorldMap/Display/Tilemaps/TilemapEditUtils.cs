using Zerv.Engine.Tilemaps;

namespace Zerv.Client.WorldMap.Display.Tilemaps;

/// <summary>For map tools.</summary>
public static class TilemapEditUtils
{
    /// <summary>A new, empty layer that is drawn over the parent's others.</summary>
    public static Tilemap CreateChildTilemap(GameObject parent, string? name)
    {
        var layer = new GameObject(string.IsNullOrEmpty(name) ? "Tilemap" : name);
        var map = layer.AddComponent<Tilemap>();
        map.TileAnchor = Vector3.Zero;
        layer.AddComponent<TilemapRenderer>().SortingOrder = GetSubTilemapsMaxSortingOrder(parent) + 1;
        layer.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return map;
    }

    /// <summary>-1 when there is no layer on or below the object.</summary>
    public static int GetSubTilemapsMaxSortingOrder(GameObject parent) =>
        parent.GetComponentsInChildren<TilemapRenderer>().Select(layer => layer.SortingOrder).DefaultIfEmpty(-1).Max();
}
