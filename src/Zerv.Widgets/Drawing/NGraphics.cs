namespace Zerv.Widgets.Drawing;

/// <summary>What one node draws: its mesh, rebuilt when it is next needed after a change, and how that is painted.</summary>
public sealed class NGraphics : IDisposable
{
    private readonly Action<VertexBuffer> _build;
    private readonly VertexBuffer _mesh = new();
    private bool _isStale = true;

    internal NGraphics(Action<VertexBuffer> build) => _build = build;

    /// <summary>Raised after the mesh was rebuilt; a handler may change its vertices.</summary>
    public event Action? MeshRebuilt;

    public VertexBuffer Mesh
    {
        get
        {
            // A handler may give up its changes and ask for the mesh once more.
            while (_isStale)
            {
                _mesh.Clear();
                _build(_mesh);
                (_isStale, Bounds) = (false, _mesh.Measure());
                MeshRebuilt?.Invoke();
            }
            return _mesh;
        }
    }

    /// <summary>Null draws plain colours.</summary>
    public UITexture? Texture
    {
        get;
        set
        {
            field?.RefCount -= 1;
            field = value;
            field?.RefCount += 1;
        }
    }

    /// <summary>Null for the toolkit's plain shader.</summary>
    public Shader? Shader { get; set; }

    /// <summary>Replaces the toolkit's own material. It gets the texture as "_MainTex", the alpha in the vertices.</summary>
    public Material? Material { get; set; }

    /// <summary>Shader values of this node alone. A node with a block takes a draw call of its own.</summary>
    public PropertyBlock? Properties { get; set; }

    /// <summary>Whether the origin is moved onto a whole screen pixel, which keeps glyphs sharp.</summary>
    internal bool SnapsToPixels { get; init; }

    /// <summary>Whether pixels of the colour "_KeyColor" are left out.</summary>
    internal bool IsKeyed { get; set; }

    /// <summary>The box around the mesh as it was built.</summary>
    internal Rect Bounds { get; private set; }

    public void Invalidate() => _isStale = true;

    /// <summary>Drops the texture, and hands it back unless it belongs to a package.</summary>
    public void Dispose()
    {
        var texture = Texture;
        Texture = null;
        if (texture is { IsPackaged: false, Native: Texture2D { Format: not TextureFormat.Alpha8 } picture })
        {
            UIConfig.Host.UnloadTexture(picture, exceptPackaged: true);
        }
    }
}
