/*
 * Builds five meshes by turning profiles about the vertical axis and writes them as one glTF file
 * with its data embedded. Turn makes the corners once, when Shapes is initialized; Make joins them
 * into a single buffer and describes each shape's stretch of it with an accessor. Mesh i uses
 * accessor i, so meshes, accessors and buffer must all keep the order of Shapes.
 */
using System.Runtime.InteropServices;

namespace Zerv.Art.Effects;

/// <summary>The faceted meshes of the effects page, each turned from a profile, in one glTF file.</summary>
internal sealed class ShrineShapes : IArtwork
{
    private const int GltfFloat = 5126;
    private const int VertexBytes = 3 * sizeof(float);

    /// <summary>
    /// Each profile ends at radius 0, which closes the top. Only the crystal also starts at 0; the
    /// others are open underneath.
    /// </summary>
    private static readonly (string Name, Vector3[] Corners)[] Shapes =
    [
        ("dais", Turn(12, (5.6f, -0.5f), (5.6f, -0.25f), (5.1f, -0.25f), (5.1f, 0f), (0f, 0f))),
        ("column", Turn(8, (0.5f, 0f), (0.5f, 0.25f), (0.32f, 0.4f), (0.27f, 2.3f), (0.48f, 2.6f), (0.48f, 2.75f), (0f, 2.7f))),
        ("altar", Turn(8, (0.9f, 0f), (0.9f, 0.15f), (0.5f, 0.3f), (0.45f, 0.6f), (0.7f, 0.8f), (0f, 0.8f))),
        ("crystal", Turn(6, (0f, -0.6f), (0.34f, -0.15f), (0.34f, 0.25f), (0f, 0.7f))),
        ("pine", Turn(6, (0.15f, 0f), (0.15f, 0.5f), (1.1f, 0.5f), (0.4f, 1.7f), (0.8f, 1.7f), (0f, 3.3f))),
    ];

    public void Make(Studio studio)
    {
        // Lays the corners end to end, 12 bytes each. The dais has 4 rings of 12 sides with 6
        // corners, 288 in all, so the column starts at byte 3456.
        var bytes = MemoryMarshal.AsBytes<Vector3>([.. Shapes.SelectMany(shape => shape.Corners)]).ToArray();
        studio.Json("Assets/Art/Effects/shrine.gltf", new
        {
            asset = new { version = "2.0" },
            meshes = Shapes.Select((shape, i) => new
            {
                name = shape.Name,
                primitives = new[] { new { attributes = new { POSITION = i } } },
            }),
            accessors = Shapes.Select((shape, i) => new
            {
                bufferView = 0,
                byteOffset = Shapes.Take(i).Sum(earlier => earlier.Corners.Length) * VertexBytes,
                componentType = GltfFloat,
                type = "VEC3",
                count = shape.Corners.Length,
                min = Numbers(shape.Corners.Aggregate(Vector3.Min)),
                max = Numbers(shape.Corners.Aggregate(Vector3.Max)),
            }),
            bufferViews = new[] { new { buffer = 0, byteLength = bytes.Length, byteStride = VertexBytes } },
            buffers = new[]
            {
                new { byteLength = bytes.Length, uri = $"data:application/octet-stream;base64,{Convert.ToBase64String(bytes)}" },
            },
        });
    }

    private static float[] Numbers(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>Triangles that share no corners, counter-clockwise from outside. The profile runs from the bottom up.</summary>
    private static Vector3[] Turn(int sides, params (float Radius, float Height)[] profile)
    {
        // The half step centres a flat side on the positive z axis. Where a ring touches radius 0,
        // one triangle of each pair collapses to no area but is kept, so a shape has sides × rings
        // × 6 corners.
        return
        [
            .. from ring in Enumerable.Range(0, profile.Length - 1)
               from side in Enumerable.Range(0, sides)
               from corner in new[] { (0, 0), (0, 1), (1, 1), (1, 1), (1, 0), (0, 0) }
               select At(profile[ring + corner.Item1], (side + corner.Item2 + 0.5f) * MathF.Tau / sides),
        ];

        static Vector3 At((float Radius, float Height) point, float angle) =>
            new(MathF.Sin(angle) * point.Radius, point.Height, MathF.Cos(angle) * point.Radius);
    }
}
