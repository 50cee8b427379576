using Zerv.Client.App.Helpers;

namespace Zerv.Client.WorldMap.Fog;

/// <summary>The scripts' face of the fog of war: it owns the system, the vision sources and the fog's meshes.</summary>
public sealed class FOWManager
{
    private static readonly Vector2 NoFog = new(float.NegativeInfinity);

    private readonly List<IFOV> _fovs = [];
    private readonly List<FOWRenderer> _renderers = [];

    private FOWManager()
    {
    }

    /// <summary>Made on first use, and anew after <see cref="Release"/>.</summary>
    public static FOWManager sharedInst => PerWorld<Slot>.Value.inst ??= new FOWManager();

    public FOWSystem? system { get; private set; }

    /// <summary>Minus infinity while there is no system.</summary>
    public Vector2 worldSize => system?.worldSize ?? NoFog;

    /// <inheritdoc cref="worldSize"/>
    public Vector2 worldPivot => system?.worldPivot ?? NoFog;

    private FOWSystem System => system ?? throw new InvalidOperationException($"The fog needs {nameof(InitFOWSystem)} first.");

    /// <summary>Ends the fog and destroys its meshes' objects.</summary>
    public static void Release()
    {
        if (PerWorld<Slot>.Value.inst is not { } manager)
        {
            return;
        }
        PerWorld<Slot>.Value.inst = null;
        manager.system?.Release();
        manager.system = null;
        manager._fovs.Clear();
        manager._renderers.ForEach(renderer => EngineObject.Destroy(renderer.GameObject));
        manager._renderers.Clear();
    }

    /// <summary>Starts a new fog with the sources that have been added, releasing the system of an earlier one.</summary>
    public void InitFOWSystem(Vector2 worldSize, Vector2 worldCenter, int textureWidth = 512, int textureHeight = 512)
    {
        system?.Release();
        system = new FOWSystem();
        system.setWorld(worldSize, worldCenter - worldSize * 0.5f);
        system.setTexture(textureWidth, textureHeight);
        system.Init();
        _fovs.ForEach(system.Add);
    }

    /// <summary>Adding a source again changes nothing.</summary>
    public void AddFOV(IFOV fieldOfView)
    {
        if (!_fovs.Contains(fieldOfView))
        {
            System.Add(fieldOfView);
            _fovs.Add(fieldOfView);
        }
    }

    public void RemoveFOV(IFOV fieldOfView)
    {
        if (_fovs.Remove(fieldOfView))
        {
            System.Remove(fieldOfView);
        }
    }

    public void AddFOWRenderer(FOWRenderer renderer) =>
        _renderers.Add(renderer ?? throw new ArgumentNullException(nameof(renderer)));

    public void RemoveFOWRenderer(FOWRenderer renderer) => _renderers.Remove(renderer);

    public void EnableFOW(bool enable) => system?.enable = enable;

    /// <summary>The scripts call this once a frame. A source that no longer sees is dropped, and must be added again.</summary>
    public void Update()
    {
        if (system is not { } running)
        {
            return;
        }
        running.Update();

        // The sources' callbacks may add and remove sources.
        using var loan = ListPool<IFOV>.Rent(out var sources);
        sources.AddRange(_fovs);
        foreach (var source in sources)
        {
            if (_fovs.Contains(source))
            {
                source.Update();
                if (!source.Visible())
                {
                    RemoveFOV(source);
                }
            }
        }
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].GameObject.SetActiveSafe(running.enable);
        }
    }

    private sealed class Slot : IDisposable
    {
        public FOWManager? inst;

        public void Dispose() => inst?.system?.Release();
    }
}
