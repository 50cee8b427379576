using Zerv.Client.Services.Resources;
using Zerv.Client.Services.Streams;
using Zerv.Engine.Assets;

namespace Zerv.Client.WorldMap.Streaming;

/// <summary>
/// Keeps the background's slices loaded in a window around a point of the x-y plane, and destroys those that have stayed outside
/// it for a while.
/// </summary>
public sealed class MapRenderer : Behaviour
{
    private readonly List<Slice> _loadedSlices = [];
    private SlicingData[,]? _slicingDatas;
    private Slice?[,]? _slices;
    private int _xCache = int.MinValue;
    private int _yCache = int.MinValue;

    /// <summary>Where background pixel (0, 0) lies in the world.</summary>
    public Vector3 pivot;

    /// <summary>Pixels in a world unit.</summary>
    public int ppu;

    /// <summary>Seconds of real time.</summary>
    public float releaseTimeThreshold = 20f;

    public Action<GameObject>? OnSliceLoaded;

    /// <summary>Called for a slice that has been left behind, but not by <see cref="Release"/>.</summary>
    public Action<GameObject>? OnSliceWillBeDestroyed;

    public enum SliceState
    {
        None = 0,
        Loading = 1,
        Loaded = 2,
    }

    /// <summary>The slices on either side of the middle one. It is 0 until it is set, and then at least 1.</summary>
    public int preloadRangeX { get => PreloadRangeX; set => PreloadRangeX = Math.Max(value, 1); }

    /// <inheritdoc cref="preloadRangeX"/>
    public int preloadRangeY { get => PreloadRangeY; set => PreloadRangeY = Math.Max(value, 1); }

    public int width { get; private set; }

    public int height { get; private set; }

    public int sliceWidth { get; private set; }

    public int sliceHeight { get; private set; }

    public Vector2Int origin { get; private set; }

    public Vector2Int offset { get; private set; }

    // Content and cloning go past the lower limit, which would turn a range that was never set into 1.
    [Saved]
    private int PreloadRangeX { get; set; }

    [Saved]
    private int PreloadRangeY { get; set; }

    public void Init(byte[] bytes) => Init(ReadWriteStreamExtension.Deserialize<MapSlicingData>(bytes));

    /// <summary>Release it before giving it another background.</summary>
    public void Init(MapSlicingData data)
    {
        _slicingDatas = data.slicings ?? throw new ArgumentException("The slicing data has no slices.", nameof(data));
        _slices = new Slice[_slicingDatas.GetLength(0), _slicingDatas.GetLength(1)];
        _loadedSlices.EnsureCapacity(_slices.Length / 4);
        (width, height) = data.mapSize;
        (sliceWidth, sliceHeight) = data.sliceSize;
        (origin, offset) = (data.origin, data.offset);
    }

    /// <summary>Loads what the window around a point lacks. A point on a border belongs to the lower slice.</summary>
    public void UpdatePosition(Vector3 position, bool asyncLoad = false)
    {
        if (_slices is not { } grid)
        {
            return;
        }
        _xCache = Mathf.CeilToInt(((position.X - pivot.X) * ppu - (origin.X + offset.X)) / sliceWidth) - 1;
        _yCache = Mathf.CeilToInt(((position.Y - pivot.Y) * ppu - (origin.Y + offset.Y)) / sliceHeight) - 1;

        var (columns, rows) =
            (Window(_xCache, preloadRangeX, grid.GetLength(0)), Window(_yCache, preloadRangeY, grid.GetLength(1)));
        for (var x = columns.From; x < columns.To; x++)
        {
            // A callback may release the renderer half way through.
            for (var y = rows.From; y < rows.To && _slices == grid; y++)
            {
                var slice = grid[x, y] ??= new Slice { x = x, y = y, assetname = _slicingDatas![x, y].assetpath ?? "" };
                if (slice.gameObject != null)
                {
                    slice.tick = Time.RealtimeSinceStartup;
                }
                else if (slice.sliceState == SliceState.None)
                {
                    Load(slice, asyncLoad);
                }
            }
        }
    }

    /// <summary>Destroys every slice, and those still on their way as they arrive. It also forgets both callbacks.</summary>
    public void Release()
    {
        (_slices, _slicingDatas, OnSliceLoaded, OnSliceWillBeDestroyed) = (null, null, null, null);
        _loadedSlices.ForEach(Unload);
        _loadedSlices.Clear();
    }

    protected override void OnUpdate()
    {
        for (var i = 0; i < _loadedSlices.Count; i++)
        {
            var slice = _loadedSlices[i];
            var isFar = Math.Abs((long)slice.x - _xCache) > preloadRangeX || Math.Abs((long)slice.y - _yCache) > preloadRangeY;
            if (isFar && Time.RealtimeSinceStartup - slice.tick > releaseTimeThreshold)
            {
                _loadedSlices.RemoveAt(i--);
                Log.Guard(OnSliceWillBeDestroyed, slice.gameObject!);
                Unload(slice);
            }
        }
    }

    protected override void OnDestroy() => Release();

    private static (int From, int To) Window(long center, int range, int count) =>
        ((int)Math.Clamp(center - range, 0, count), (int)Math.Clamp(center + range + 1, 0, count));

    private static void Unload(Slice slice)
    {
        ResourceManager.DestroyGameObject(slice.gameObject, false);
        (slice.gameObject, slice.sliceState) = (null, SliceState.None);
    }

    private void Load(Slice slice, bool asyncLoad)
    {
        var grid = _slices;
        slice.sliceState = SliceState.Loading;
        if (asyncLoad)
        {
            ResourceManager.InstantiateAsync(slice.assetname, (instance, _, _) => Place(slice, instance, grid));
        }
        else
        {
            Place(slice, ResourceManager.Instantiate(slice.assetname), grid);
        }
    }

    /// <param name="grid">The one that the slice was asked for in, which tells a late arrival from a wanted one.</param>
    private void Place(Slice slice, GameObject? instance, Slice?[,]? grid)
    {
        slice.gameObject = instance;
        if (instance == null || grid != _slices)
        {
            Unload(slice);
            return;
        }
        var area = _slicingDatas![slice.x, slice.y].position;
        instance.Transform.Position = pivot + new Vector3(area.xMin + area.width / 2f, area.yMin + area.height / 2f, 0f) / ppu;
        (slice.sliceState, slice.tick) = (SliceState.Loaded, Time.RealtimeSinceStartup);
        _loadedSlices.Add(slice);
        OnSliceLoaded?.Invoke(instance);
    }

    private sealed class Slice
    {
        public int x = -1;
        public int y = -1;
        public string assetname = "";
        public SliceState sliceState;
        public GameObject? gameObject;

        /// <summary>When it was last inside the window.</summary>
        public double tick;
    }
}
