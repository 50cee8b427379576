/*
 * Bakes a tilemap into one mesh, with a sub-mesh for each run of tiles that share a texture.
 * LocalBounds and Submit both go through UpToDateMesh, which calls Build only when the map's or
 * grid's values differ from those last built. Sub-mesh i is drawn with _textures[i], so the mesh
 * and the list must be cleared and filled together.
 */
using Zerv.Engine.Graphics;

namespace Zerv.Engine.Tilemaps;

/// <summary>Draws its object's <see cref="Tilemap"/> from the top down, so that a lower tile covers a higher one.</summary>
public sealed class TilemapRenderer : Renderer
{
    private readonly Mesh _mesh = new();

    /// <summary>One for each sub-mesh: a run of tiles with the same texture.</summary>
    private readonly List<Texture> _textures = [];

    /// <summary>
    /// A missing map or grid gives nulls. The initial value is all nulls, which matches having
    /// neither, and the mesh is empty then too.
    /// </summary>
    private (int? Revision, Vector3? Anchor, Matrix4x4? Turn, Vector3? CellSize, CellLayout? Layout) _built;

    public TilemapRenderer() => SharedMaterial = Material.DefaultSprite;

    public override Bounds LocalBounds => UpToDateMesh().Bounds;

    protected override void Submit(DrawList draws)
    {
        UpToDateMesh();
        for (var i = 0; i < _textures.Count; i++)
        {
            draws.Add(new Draw(_mesh, SharedMaterial, Transform.LocalToWorld) { SubMesh = i, Texture = _textures[i] });
        }
    }

    protected override void OnDestroy()
    {
        DestroyImmediate(_mesh);
        base.OnDestroy();
    }

    private Mesh UpToDateMesh()
    {
        var (map, grid) = (GetComponent<Tilemap>(), GetComponentInParent<Grid>());
        var wanted = (map?.Revision, map?.TileAnchor, map?.TileMatrix, grid?.CellSize, grid?.CellLayout);
        if (wanted != _built)
        {
            _built = wanted;
            _mesh.Clear();
            _textures.Clear();
            if (map is not null && grid is not null)
            {
                Build(map, grid);
            }
        }
        return _mesh;
    }

    private void Build(Tilemap map, Grid grid)
    {
        // In an isometric grid of cell size 1, cells (0, 1) and (1, 0) both lie at height 0.5, so
        // X decides and (0, 1) is drawn first.
        foreach (var cell in map.Cells.OrderBy(cell => cell.Z)
            .ThenByDescending(cell => grid.CellToLocal(cell).Y)
            .ThenBy(cell => cell.X))
        {
            if (map.GetTile(cell) is not { } tile || tile.SpriteAt(map, cell) is not { IsDestroyed: false } sprite)
            {
                continue;
            }
            // Only the last texture is compared: tiles with textures A, B, A make three
            // sub-meshes, since merging the A runs would break the drawing order.
            if (_textures.LastOrDefault() != sprite.Texture)
            {
                if (_textures.Count > 0)
                {
                    _mesh.BeginSubMesh();
                }
                _textures.Add(sprite.Texture);
            }

            // The tile is turned about its pivot first and then moved to its cell.
            var place = Matrix4x4.Translate(grid.CellToLocal(cell, map.TileAnchor)) * map.TileMatrix;
            var first = _mesh.VertexCount;
            foreach (var vertex in sprite.Mesh.Vertices)
            {
                _mesh.AddVertices(vertex with { Position = place.MultiplyPointAffine(vertex.Position), Color = tile.Color });
            }
            _mesh.AddTriangles(sprite.Mesh.Indices, first);
        }
    }
}
