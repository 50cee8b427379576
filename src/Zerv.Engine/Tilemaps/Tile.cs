using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;

namespace Zerv.Engine.Tilemaps;

/// <summary>What a cell of a <see cref="Tilemap"/> shows.</summary>
public class Tile : DataAsset
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The sprite for one cell, which may depend on the cells around it.</summary>
    public virtual Sprite? SpriteAt(Tilemap map, Vector3Int cell) => Sprite;
}
