/*
 * Builds white squares and a cube in code; each cube face starts as a quad facing -z and is then
 * turned into place.
 */
namespace Zerv.Engine.Graphics;

internal static class MeshShapes
{
    private static readonly Rect WholeTexture = new(0f, 0f, 1f, 1f);

    public static Mesh Quad(float side = 1f)
    {
        var mesh = new Mesh();
        mesh.AddQuad(new Rect(new Vector2(-side / 2f), new Vector2(side)), WholeTexture, Color32.White);
        return mesh;
    }

    public static Mesh Cube()
    {
        var mesh = new Mesh();
        foreach (var (pitch, yaw) in new[] { (0, 0), (0, 90), (0, 180), (0, 270), (90, 0), (270, 0) })
        {
            var turn = Quaternion.Euler(pitch, yaw, 0f);
            mesh.AddQuad(new Rect(-1f, -1f, 2f, 2f), WholeTexture, Color32.White);
            foreach (ref var vertex in mesh.EditVertices()[^4..])
            {
                // Corners are turned while at -1 or 1, so rounding removes the rotation's error
                // before halving gives exactly -0.5 or 0.5.
                vertex.Position = Vector3.Round(turn * (vertex.Position with { Z = -1f })) / 2f;
                vertex.Normal = Vector3.Round(turn * vertex.Normal);
            }
        }
        return mesh;
    }
}
