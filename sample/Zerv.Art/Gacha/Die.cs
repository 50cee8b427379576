/*
 * Writes the sheet of numbered faces, one blank face in greys and a glTF mesh that wears the
 * sheet. Make produces them in turn, and sheet and mesh agree through CellOf, Corners and the
 * order of Faces. Triple i of Faces takes cell i, where DrawFace puts the numeral i + 1, so a
 * change to that order or to the grid moves the numerals on the die.
 */
using System.Runtime.InteropServices;

namespace Zerv.Art.Gacha;

/// <summary>The twenty-faced die: its mesh, and a sheet of its faces in enamel and gold with Roman numerals.</summary>
internal sealed class Die : IArtwork
{
    private const int Cell = 240, Columns = 5, Rows = 4;
    private const int GltfFloat = 5126;

    /// <summary>A face in its cell: bottom right, top and bottom left, which is anticlockwise.</summary>
    private static readonly SKPoint[] Corners = [new(230, 215), new(120, 24.5f), new(10, 215)];
    /// <summary>
    /// The centroid of Corners, since (215 + 24.5 + 215) / 3 is 151.5. Outline scales about it, so
    /// a smaller triangle keeps an even margin on its three sides.
    /// </summary>
    private static readonly SKPoint Middle = new(120, 151.5f);
    private static readonly string[] Units = ["", "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX"];

    public void Make(Studio studio)
    {
        studio.Picture("Assets/Art/Gacha/die.jpg", Cell * Columns, Cell * Rows, canvas =>
        {
            canvas.Clear(Palette.Gold);
            for (var face = 0; face < Columns * Rows; face++)
            {
                canvas.Save();
                canvas.Translate(CellOf(face));
                DrawFace(canvas, face + 1);
                canvas.Restore();
            }
        });
        studio.Picture("Assets/Art/Gacha/face.png", Cell, 304, canvas =>
        {
            using var outline = Outline(0.9f);
            canvas.DrawPath(outline, Paints.Radial(Middle, 110, SKColors.White, new SKColor(170, 170, 170)));
            canvas.DrawPath(outline, Paints.Stroke(SKColors.White, 5));
        });
        WriteMesh(studio);
    }

    private static SKPoint CellOf(int face) => new(face % Columns * Cell, face / Columns * Cell);

    private static SKPath Outline(float size)
    {
        var points =
            Corners.Select(corner => corner - Middle).Select(way => $"{Middle.X + way.X * size} {Middle.Y + way.Y * size}");
        return SKPath.ParseSvgPathData($"M{string.Join(" L", points)} Z");
    }

    private static void DrawFace(SKCanvas canvas, int number)
    {
        using var enamel = Outline(0.91f);
        using var inlay = Outline(0.79f);
        canvas.DrawPath(enamel, Paints.Radial(Middle, 100, Palette.Slate.Mix(Palette.Sky, 0.35f), Palette.Slate, Palette.Dusk));
        canvas.DrawPath(enamel, Paints.Stroke(Palette.Earth, 2));
        canvas.DrawPath(inlay, Paints.Stroke(Palette.Gold.WithAlpha(150), 1.5f));
        canvas.DrawCircle(120, 92, 4, Paints.Fill(Palette.Gold));

        var numeral = new string('X', number / 10) + Units[number % 10];
        var widths = numeral.Select(letter => letter == 'I' ? 10f : 25f).ToArray();
        // Starts half the summed widths left of the centre: XVIII is 25 + 25 + 3 * 10 = 80 wide
        // and begins at x = 80.
        var x = Middle.X - widths.Sum() / 2f;
        foreach (var (letter, width) in numeral.Zip(widths))
        {
            var strokes = letter switch { 'I' => "m5 0 v42", 'V' => "m4 0 l8.5 42 l8.5 -42", _ => "m4 0 l17 42 m0 -42 l-17 42" };
            // The two horizontal lines are serifs at y 138 and 180, as wide as the letter, so
            // neighbours join up. The second M goes back to the top left, where the relative
            // strokes begin.
            using var path = SKPath.ParseSvgPathData($"M{x} 138 h{width} m0 42 h{-width} M{x} 138 {strokes}");
            canvas.DrawPath(path, Paints.Stroke(Palette.Gold.Mix(Palette.Parchment, 0.4f), 4));
            x += width;
        }
    }

    /// <summary>Every three corners that are all neighbours, anticlockwise from outside, on a sphere of radius 1.</summary>
    private static Vector3[] Faces()
    {
        var golden = (1f + MathF.Sqrt(5f)) / 2f;
        // The twelve corners of an icosahedron: two signs of a, two of b, three arrangements of
        // the axes. At length 1, neighbours have a dot product of about 0.447 and other pairs a
        // negative one, hence the tests against 0 below.
        Vector3[] points =
        [
            .. from a in new[] { -1f, 1f }
               from b in new[] { -golden, golden }
               from point in new Vector3[] { new(0, a, b), new(a, b, 0), new(b, 0, a) }
               select Vector3.Normalize(point),
        ];
        // b and c come after a, so a face is found from its earliest corner, as (b, c) and as (c,
        // b). The cross product keeps the anticlockwise one and drops b equal to c, where it is
        // zero. That leaves 20 faces, or 60 corners.
        return
        [
            .. from a in points.Index()
               from b in points.Skip(a.Index + 1)
               from c in points.Skip(a.Index + 1)
               where Vector3.Dot(a.Item, b) > 0f && Vector3.Dot(b, c) > 0f && Vector3.Dot(c, a.Item) > 0f
               where Vector3.Dot(Vector3.Cross(b - a.Item, c - a.Item), a.Item) > 0f
               from corner in new[] { a.Item, b, c }
               select corner,
        ];
    }

    private static void WriteMesh(Studio studio)
    {
        var corners = Faces();
        // Corners runs anticlockwise as the triples do, so the numerals are not mirrored. The
        // first corner, (230, 215) in a sheet of 1200 by 960, becomes about (0.192, 0.224).
        var uvs = corners.Select((_, i) => CellOf(i / 3) + Corners[i % 3])
            .Select(at => new Vector2(at.X / Columns, at.Y / Rows) / Cell);
        byte[] bytes = [.. MemoryMarshal.AsBytes<Vector3>(corners), .. MemoryMarshal.AsBytes<Vector2>([.. uvs])];
        // The solid is symmetric in its axes and signs, so the largest X, about 0.851, bounds Y
        // and Z too, in both directions.
        var (count, reach) = (corners.Length, corners.Max(corner => corner.X));
        // Positions come first: 60 corners of 12 bytes make 720, and the UVs follow in 480.
        // Without indices, consecutive triples form the triangles.
        var uvStart = count * 3 * sizeof(float);
        studio.Text("Assets/Art/Gacha/die.gltf", $$"""
            {
              "asset": { "version": "2.0" },
              "meshes": [{ "name": "die", "primitives": [{ "attributes": { "POSITION": 0, "TEXCOORD_0": 1 } }] }],
              "accessors": [
                { "bufferView": 0, "componentType": {{GltfFloat}}, "type": "VEC3", "count": {{count}},
                  "min": [{{-reach}}, {{-reach}}, {{-reach}}], "max": [{{reach}}, {{reach}}, {{reach}}] },
                { "bufferView": 1, "componentType": {{GltfFloat}}, "type": "VEC2", "count": {{count}} }
              ],
              "bufferViews": [
                { "buffer": 0, "byteLength": {{uvStart}} },
                { "buffer": 0, "byteOffset": {{uvStart}}, "byteLength": {{bytes.Length - uvStart}} }
              ],
              "buffers": [{ "byteLength": {{bytes.Length}},
                "uri": "data:application/octet-stream;base64,{{Convert.ToBase64String(bytes)}}" }]
            }
            """);
    }
}
