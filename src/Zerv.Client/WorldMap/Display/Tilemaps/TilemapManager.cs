using Zerv.Client.App.Helpers;
using Zerv.Client.Services.Streams;
using Zerv.Engine.Tilemaps;

namespace Zerv.Client.WorldMap.Display.Tilemaps;

/// <summary>Builds tilemap groups below its object, and keeps the newest of each id.</summary>
public sealed class TilemapManager : Behaviour
{
    public readonly Dictionary<int, Grid> gridsLookup = [];
    public readonly Dictionary<int, TilemapGroupData> tilemapGroupDataLookup = [];

    public Transform cachedTransform => Transform;

    /// <summary>
    /// Builds the layers below any object, giving it the grid. Each layer hands its assets back when it is destroyed.
    /// </summary>
    public static void InitTilemapGroup(Transform parent, TilemapGroupData tilemapGroupData)
    {
        var grid = parent.GameObject.GetOrAddComponent<Grid>();
        (grid.CellSize, grid.CellLayout) = (tilemapGroupData.cellSize, tilemapGroupData.cellLayout);
        foreach (var (index, data) in (tilemapGroupData.tilemapDatas ?? []).Index())
        {
            var map = AddLayer(parent, string.IsNullOrEmpty(data.name) ? $"Tilemap {index}" : data.name, data.sortingOrder);
            (map.TileAnchor, map.Orientation, map.OrientationMatrix) =
                (data.tileAnchor, data.orientation, data.orientationMatrix);
            var assets = map.GameObject.AddComponent<LayerAssets>();

            Array.ForEach(data.tileDatas ?? [], tile => map.SetTile(tile.position, assets.LoadTile(tile.assetpath ?? "")));
            Array.ForEach(data.itemDatas ?? [], assets.Place);
        }
    }

    /// <summary>A new, empty layer below the parent, drawn in that order among its others.</summary>
    internal static Tilemap AddLayer(Transform parent, string name, int sortingOrder)
    {
        var layer = new GameObject(name);
        var map = layer.AddComponent<Tilemap>();
        layer.AddComponent<TilemapRenderer>().SortingOrder = sortingOrder;
        layer.Transform.SetParent(parent, keepWorldPlacement: false);
        return map;
    }

    public void InitTilemapGroup(byte[] bytes) => InitTilemapGroup(ReadWriteStreamExtension.Deserialize<TilemapGroupData>(bytes));

    /// <summary>The objects of an earlier group with the same id stay until <see cref="Release"/>.</summary>
    public void InitTilemapGroup(TilemapGroupData tilemapGroupData)
    {
        var group = new GameObject(Name);
        group.Transform.SetParent(Transform, keepWorldPlacement: false);
        InitTilemapGroup(group.Transform, tilemapGroupData);
        gridsLookup[tilemapGroupData.id] = group.GetComponent<Grid>()!;
        tilemapGroupDataLookup[tilemapGroupData.id] = tilemapGroupData;
    }

    /// <summary>At the end of the frame, destroys everything below its object and hands the tiles and items back.</summary>
    public void Release()
    {
        gridsLookup.Clear();
        tilemapGroupDataLookup.Clear();
        Array.ForEach(GameObject.GetChildren()!, Destroy);
    }
}
