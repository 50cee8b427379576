/*
 * Builds the quads of a textured node whenever its graphics need a new mesh. Build lays out the
 * full picture as tiles or nine slices, mirrors it, and for a partial fill clips it into the mesh
 * with planes made by After. Layout is done with y downwards from the top left, but the buffer
 * keeps y upwards, so the mirroring and the planes work on negative heights.
 */
namespace Zerv.Widgets.Drawing;

[Flags]
public enum FlipType
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Both = 3,
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>
/// Where a fill begins. A half circle turns about the middle of that side, and a quarter about the corner at which that side
/// starts, going clockwise.
/// </summary>
public enum FillOrigin
{
    /// <summary>
    /// The order matters: AddFilledPart uses the number as an index into the corners, clockwise
    /// from the top left, and multiplies it by 90 degrees.
    /// </summary>
    Top,
    Right,
    Bottom,
    Left,
}

/// <summary>A texture that is stretched, sliced in nine or tiled over the node, and may be shown only in part.</summary>
public sealed class Picture : DisplayObject
{
    /// <summary>
    /// Holds the full picture while a partial fill is cut from it; made on first need and reused by
    /// later builds.
    /// </summary>
    private VertexBuffer? _whole;

    public Picture() => OwnGraphics = new NGraphics(Build);

    public UITexture? Texture
    {
        get => OwnGraphics!.Texture;
        set
        {
            OwnGraphics!.Texture = value;
            OwnGraphics.Invalidate();
        }
    }

    public Color Color { get; set => Change(ref field, value); } = Color.White;

    /// <summary>The borders, in the texture's pixels, that keep their size while the middle stretches.</summary>
    public Insets Slice { get; set => Change(ref field, value); }

    public bool Tiled { get; set => Change(ref field, value); }

    public FlipType Flip { get; set => Change(ref field, value); }

    public FillMethod FillMethod { get; set => Change(ref field, value); }

    public FillOrigin FillOrigin { get; set => Change(ref field, value); }

    public bool FillClockwise { get; set => Change(ref field, value); } = true;

    /// <summary>From 0 to 1.</summary>
    public float FillAmount { get; set => Change(ref field, Mathf.Clamp01(value)); } = 1f;

    /// <summary>The degrees of a whole radial fill; 0 for any other.</summary>
    public float FillSpan => FillMethod switch
    {
        FillMethod.Radial90 => 90f,
        FillMethod.Radial180 => 180f,
        FillMethod.Radial360 => 360f,
        _ => 0f,
    };

    /// <summary>The side of a line on which a turn about <paramref name="center"/> goes on, clockwise from straight up.</summary>
    private static Vector4 After(Vector2 center, float degrees)
    {
        // The signs allow for vertices with y upwards and a center with y downwards. At 0 degrees
        // the positive side is right of the center, at 90 below it, at 180 left and at 270 above.
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return new Vector4(cos, -sin, 0f, -cos * center.X - sin * center.Y);
    }

    private void Build(VertexBuffer mesh)
    {
        if (Texture is not { Width: > 0f, Height: > 0f } texture)
        {
            return;
        }
        var isPartial = FillMethod != FillMethod.None && FillAmount < 1f;
        var whole = isPartial ? _whole ??= new VertexBuffer() : mesh;
        whole.Clear();
        if (Tiled)
        {
            AddTiles(whole, texture);
        }
        else
        {
            AddSlices(whole, texture);
        }
        var (flipsX, flipsY) = ((Flip & FlipType.Horizontal) != 0, (Flip & FlipType.Vertical) != 0);
        // Mirroring comes before the cut, so a fill still begins at the same side of the node.
        // With a height of 100, a vertex at -10 moves to -90.
        foreach (ref var vertex in whole.Vertices)
        {
            vertex.Position.X = flipsX ? Width - vertex.Position.X : vertex.Position.X;
            vertex.Position.Y = flipsY ? -Height - vertex.Position.Y : vertex.Position.Y;
        }
        if (isPartial && FillAmount > 0f)
        {
            AddFilledPart(mesh, whole);
        }
    }

    private void AddTiles(VertexBuffer mesh, UITexture texture)
    {
        for (var y = 0f; y < Height; y += texture.Height)
        {
            for (var x = 0f; x < Width; x += texture.Width)
            {
                // Tiles at the right and bottom are cut off, not squeezed: a width of 250 and a
                // texture of 100 give 100, 100 and 50. Separate quads also let a mere region of a
                // texture repeat.
                var size = Vector2.Min(texture.Size, Size - new Vector2(x, y));
                AddPiece(mesh, texture, new Rect(new Vector2(x, y), size), new Rect(Vector2.Zero, size));
            }
        }
    }

    private void AddSlices(VertexBuffer mesh, UITexture texture)
    {
        var (left, top, right, bottom) = Slice;
        // Shrinks the borders when they don't fit: 30 left and 30 right on a width of 40 become 20
        // each, leaving no middle. The lower bound of one avoids dividing by zero without borders.
        var squeeze = Vector2.Min(Vector2.One, Size / Vector2.Max(Slice.Total, Vector2.One));
        ReadOnlySpan<float> xs = [0f, left * squeeze.X, Width - right * squeeze.X, Width];
        ReadOnlySpan<float> ys = [0f, top * squeeze.Y, Height - bottom * squeeze.Y, Height];
        ReadOnlySpan<float> us = [0f, left, texture.Width - right, texture.Width];
        ReadOnlySpan<float> vs = [0f, top, texture.Height - bottom, texture.Height];
        for (var i = 0; i < 9; i++)
        {
            var (row, column) = Math.DivRem(i, 3);
            // Skips empty pieces; without borders only the middle one, i = 4, is left and shows
            // the entire texture.
            if (xs[column + 1] > xs[column] && ys[row + 1] > ys[row])
            {
                AddPiece(
                    mesh, texture, Rect.FromMinMax(xs[column], ys[row], xs[column + 1], ys[row + 1]),
                    Rect.FromMinMax(us[column], vs[row], us[column + 1], vs[row + 1]));
            }
        }
    }

    private void AddPiece(VertexBuffer mesh, UITexture texture, Rect area, Rect pixels)
    {
        var perPixel = texture.Uv.Size / texture.Size;
        // Pixels count from the top but texture coordinates from the bottom: rows 0 to 20 of a
        // texture 100 high start 80 pixels above the lower edge of its region.
        var uvMin = texture.Uv.Min + new Vector2(pixels.X, texture.Height - pixels.YMax) * perPixel;
        mesh.AddQuad(area, new Rect(uvMin, pixels.Size * perPixel), Color);
    }

    private void AddFilledPart(VertexBuffer mesh, VertexBuffer whole)
    {
        if (FillSpan == 0f)
        {
            // Any origin but Right fills from the left, and any but Bottom from the top. At a
            // width of 200 and an amount of 0.25, Right keeps x from 150 on, the others x up to
            // 50.
            var edge = FillMethod == FillMethod.Horizontal
                ? FillOrigin == FillOrigin.Right ? After(Size * (1f - FillAmount), 0f) : After(Size * FillAmount, 180f)
                : FillOrigin == FillOrigin.Bottom ? After(Size * (1f - FillAmount), 90f) : After(Size * FillAmount, 270f);
            mesh.AppendClipped(whole.Vertices, whole.Indices, [edge]);
            return;
        }

        ReadOnlySpan<Vector2> corners = [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY];
        var side = (int)FillOrigin;
        var center = Size * FillMethod switch
        {
            FillMethod.Radial90 => corners[side],
            FillMethod.Radial180 => (corners[side] + corners[(side + 1) % 4]) / 2f,
            _ => new Vector2(0.5f),
        };
        var sweep = FillSpan * FillAmount;
        // Going counterclockwise, the wedge ends where the full span would: a half-filled Radial90
        // from Top runs from 135 to 180 degrees instead of 90 to 135.
        var from = 90f * (FillMethod == FillMethod.Radial360 ? side : side + 1) + (FillClockwise ? 0f : FillSpan - sweep);

        // Two planes enclose at most half a turn, so the wedge is cut in two halves.
        mesh.AppendClipped(whole.Vertices, whole.Indices, [After(center, from), -After(center, from + sweep / 2f)]);
        mesh.AppendClipped(whole.Vertices, whole.Indices, [After(center, from + sweep / 2f), -After(center, from + sweep)]);
    }
}
