using System.Diagnostics;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;

namespace Zerv.Client.WorldMap.Fog;

/// <summary>
/// The fog of war over one rectangle of the map: a worker thread recomputes it from the vision sources, and the main thread, to
/// which all operations belong, uploads each result into a texture. See <see cref="FogBuffers"/> for its channels.
/// </summary>
public sealed partial class FOWSystem
{
    // Whoever needs both takes the buffers' lock first.
    private readonly Lock _bufferLock = new();
    private readonly Lock _pendingLock = new();
    private readonly List<IFOV> _added = [];
    private readonly List<IFOV> _removed = [];
    private readonly List<IFOV> _fovList = [];
    private FogBuffers? _buffers;
    private Texture2D? _texture;
    private Thread? _updateBufferThread;
    private volatile State _state;
    private volatile bool _threadRunning;
    private volatile float _elapsed;
    private float _nextUpdate;

    public Vector2 worldSize;

    /// <summary>The rectangle's lowest corner, where pixel (0, 0) lies.</summary>
    public Vector2 worldPivot;

    /// <summary>Added to every source's radius.</summary>
    public float radiusOffset;

    /// <summary>A change of the grid's size takes effect at the next <see cref="Init"/>.</summary>
    public int textureWidth = 512;

    /// <inheritdoc cref="textureWidth"/>
    public int textureHeight = 512;

    /// <summary>The least game time from one pass to the next.</summary>
    public float bufferUpdateInterval = 0.02f;

    /// <summary>Rises from 0 at an upload to 1 over <see cref="blendTime"/>.</summary>
    public volatile float blendFactor;

    /// <summary>The seconds over which a change shows; with 0 or less it shows at once.</summary>
    public float blendTime;

    /// <summary>Only kept for the scripts.</summary>
    public uint blurIterations = 1;

    /// <summary>Whether the fog is shown.</summary>
    public bool enable = true;

    /// <summary>Only kept for the scripts; <see cref="Init"/> clears it.</summary>
    public bool enableComputeShader;

    /// <summary>Whose turn it is.</summary>
    public enum State
    {
        Applying = 0,
        UpdateBuffer = 1,
        UpdateTexture = 2,
    }

    /// <summary>The last upload. Null only outside <see cref="Init"/> and <see cref="Release"/>.</summary>
    public Texture2D? sharedTexture
    {
        get
        {
            if (_texture == null)
            {
                UpdateTexture();
            }
            return _texture;
        }
    }

    private FogBuffers Buffers => _buffers ?? throw new InvalidOperationException("The fog has not been initialised.");

    /// <summary>Pixels in a world unit.</summary>
    private Vector2 Scale => new Vector2(_buffers?.Width ?? textureWidth, _buffers?.Height ?? textureHeight) / worldSize;

    public void setWorld(Vector2 worldSize, Vector2 worldPivot) => (this.worldSize, this.worldPivot) = (worldSize, worldPivot);

    /// <inheritdoc cref="textureWidth"/>
    public void setTexture(int width, int height) => (textureWidth, textureHeight) = (width, height);

    /// <summary>The nearest pixel, halves going to the even one. It may lie outside the grid.</summary>
    public Vector2Int Transform(Vector2 worldPosition)
    {
        var pixel = (worldPosition - worldPivot) * Scale;
        return new Vector2Int(Mathf.RoundToInt(pixel.X), Mathf.RoundToInt(pixel.Y));
    }

    /// <summary>A pixel's lowest corner.</summary>
    public Vector2 InverseTransform(int pixelX, int pixelY) => new Vector2(pixelX, pixelY) / Scale + worldPivot;

    /// <summary>By the larger of the two scales, so that a disc is round in pixels.</summary>
    public float TransformWorldSpaceLength(float value) => value * MathF.Max(Scale.X, Scale.Y);

    /// <summary>Starts the worker on empty buffers, stopping an earlier one first.</summary>
    public void Init()
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(textureWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(textureHeight);
        enableComputeShader = false;
        Log.Info($"[FOW_SYS INIT] Platform:{Application.Platform},supportsComputeShaders:{enableComputeShader},\n"
            + $"graphics device type:{Gpu.Info.Type},graphics device name:{Gpu.Info.Name},"
            + $"graphics device version:{Gpu.Info.Version}");
        StopWorker();
        _buffers = new FogBuffers(textureWidth, textureHeight);
        _threadRunning = true;
        _updateBufferThread = new Thread(ThreadUpdate) { IsBackground = true, Name = "Zerv fog" };
        _updateBufferThread.Start();
    }

    /// <summary>Waits for the worker to end, and drops the buffers, the texture and the sources. The settings stay.</summary>
    public void Release()
    {
        StopWorker();
        _buffers = null;
        EngineObject.Destroy(_texture);
        _texture = null;
        _fovList.Clear();
    }

    /// <summary>The source joins at the next pass. Additions go before removals, whatever the order of the calls.</summary>
    public void Add(IFOV fov) => Note(_added, fov);

    public void Remove(IFOV fov) => Note(_removed, fov);

    /// <summary>Once a frame: it either uploads a finished pass or asks for the next.</summary>
    public void Update()
    {
        blendFactor = BlendAfter(Time.DeltaTime);
        if (_state == State.UpdateTexture)
        {
            UpdateTexture();
        }
        else if (_state == State.Applying && Time.Elapsed > _nextUpdate)
        {
            _nextUpdate = Time.Elapsed + bufferUpdateInterval;
            _state = State.UpdateBuffer;
        }
    }

    /// <summary>Runs a pass and uploads it, before returning.</summary>
    public void RenderImmediate()
    {
        lock (_bufferLock)
        {
            UpdateBuffer();
            _state = State.UpdateTexture;
            UpdateTexture();
            blendFactor = 1f;
        }
    }

    /// <summary>One pass. The caller holds the buffers' lock.</summary>
    internal void UpdateBuffer()
    {
        var buffers = Buffers;
        TakePending();
        var blend = BlendAfter(_elapsed);
        buffers.Age(blend, Mathf.Clamp01(2f * blend));
        foreach (var source in _fovList)
        {
            if (source.Snapshot() is { Visible: true } sight)
            {
                buffers.UpdateVisibleBuffer(Transform(sight.Position), TransformWorldSpaceLength(sight.Radius + radiusOffset));
            }
        }
    }

    private float BlendAfter(float seconds) => blendTime <= 0f ? 1f : Mathf.Clamp01(blendFactor + seconds / blendTime);

    private void Note(List<IFOV> pending, IFOV fov)
    {
        ArgumentNullException.ThrowIfNull(fov);
        lock (_pendingLock)
        {
            pending.Add(fov);
        }
    }

    private void TakePending()
    {
        lock (_pendingLock)
        {
            _added.Reverse();
            _fovList.AddRange(_added);
            _added.Clear();
            for (var i = _removed.Count - 1; i >= 0; i--)
            {
                _fovList.Remove(_removed[i]);
            }
            _removed.Clear();
        }
    }

    private void ThreadUpdate()
    {
        var watch = new Stopwatch();
        while (_threadRunning)
        {
            // It never waits for the lock: a script that holds it, inside a paint, may be waiting for this thread to end.
            if (_state == State.UpdateBuffer && _bufferLock.TryEnter())
            {
                watch.Restart();
                Log.Guard(static system => system.UpdateBuffer(), this);
                _state = State.UpdateTexture;
                _elapsed = watch.ElapsedMilliseconds * 0.001f;
                _bufferLock.Exit();
            }
            Thread.Sleep(1);
        }
        Log.Error("Exit buffer update thread !!!");
    }

    private void StopWorker()
    {
        _threadRunning = false;
        _updateBufferThread?.Join();
        _updateBufferThread = null;
    }

    private void UpdateTexture()
    {
        if (_buffers is not { } buffers)
        {
            return;
        }
        lock (_bufferLock)
        {
            if (_texture == null || _texture.Width != buffers.Width || _texture.Height != buffers.Height)
            {
                EngineObject.Destroy(_texture);
                _texture = new Texture2D(buffers.Width, buffers.Height) { Name = "Fog of war" };
            }
            else if (_state == State.UpdateTexture)
            {
                blendFactor = 0f;
            }
            else
            {
                return;
            }
            buffers.CopyTo(_texture.Pixels);
            _texture.Apply();
            _state = State.Applying;
        }
    }
}
