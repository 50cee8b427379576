/*
 * Rebuilds a system's mesh for one camera: Build derives the quad's axes once, then writes four
 * corners per particle between BeginQuads and EndQuads and gathers the bounds on the way. Vertices
 * come out in world space, so ParticleSystem.Submit draws them with an identity matrix. It calls
 * Build only when there are particles, as the bounds would otherwise stay inverted.
 */
using Zerv.Engine.Graphics;

namespace Zerv.Engine.Particles;

/// <summary>Turns particles into quads in world space.</summary>
internal static class ParticleMesh
{
    public static void Build(Mesh mesh, ParticleSystem system, Camera camera)
    {
        var own = system.Transform.LocalToWorld;
        var toWorld = system.SimulationSpace == Space.World ? Matrix4x4.Identity : own;
        var (right, up) = (own.MultiplyVector(Vector3.Right), own.MultiplyVector(Vector3.Up));
        // Facing the camera keeps just the lengths of the object's axes, so its scale still sizes
        // the quads while its rotation drops out.
        if (system.FacesCamera)
        {
            (right, up) = (camera.Transform.Right * right.Length(), camera.Transform.Up * up.Length());
        }
        var normal = Vector3.Cross(up, right).Normalized();

        var corners = mesh.BeginQuads(system.ParticleCount);
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (ref readonly var particle in system.Particles)
        {
            var life = particle.Age / particle.Lifetime;
            var half = 0.5f * particle.Size * (system.SizeOverLife?.Evaluate(life) ?? 1f);
            Color32 color = system.ColorOverLife is { } gradient ? particle.Color * gradient.Evaluate(life) : particle.Color;
            var (across, along) = (right * half, up * half);
            if (particle.Rotation != 0f)
            {
                // At 90 degrees, across becomes along and along becomes minus across: a turn from
                // right towards up.
                var (sin, cos) = MathF.SinCos(particle.Rotation * Mathf.Deg2Rad);
                (across, along) = (across * cos + along * sin, along * cos - across * sin);
            }
            var center = toWorld.MultiplyPointAffine(particle.Position);
            corners[0] = new Vertex(center - across - along, color, Vector2.Zero) { Normal = normal };
            corners[1] = new Vertex(center - across + along, color, Vector2.UnitY) { Normal = normal };
            corners[2] = new Vertex(center + across + along, color, Vector2.One) { Normal = normal };
            corners[3] = new Vertex(center + across - along, color, Vector2.UnitX) { Normal = normal };
            corners = corners[4..];

            // The sum of absolutes also bounds a turned quad: at 45 degrees a square reaches about
            // 1.41 times its half side.
            var reach = Vector3.Abs(across) + Vector3.Abs(along);
            (min, max) = (Vector3.MinNative(min, center - reach), Vector3.MaxNative(max, center + reach));
        }
        mesh.EndQuads(Bounds.FromMinMax(min, max));
    }
}
