/*
 * Times one frame of a world that holds a camera and a particle system with a steady number of
 * live particles. Each case has its own setup, which picks the count and goes through OpenWith;
 * that opens the world, adds the system and brings it to its steady state before anything is
 * timed.
 */
using BenchmarkDotNet.Attributes;
using Zerv.Engine.Graphics;
using Zerv.Engine.Particles;

namespace Zerv.Benchmarks.Particles;

/// <summary>
/// Target: a frame that bears, moves and meshes 10,000 live particles allocates nothing, and costs at most 11 times 1,000.
/// </summary>
public class ParticleBenchmarks : WorldBenchmark
{
    private const float Lifetime = 2f;

    [Benchmark(Baseline = true)]
    public void Thousand() => Step();

    [Benchmark]
    public void TenThousand() => Step();

    [GlobalSetup(Target = nameof(Thousand))]
    public void OpenThousand() => OpenWith(1_000);

    [GlobalSetup(Target = nameof(TenThousand))]
    public void OpenTenThousand() => OpenWith(10_000);

    protected override void Populate() =>
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);

    private void OpenWith(int count)
    {
        Open();
        var system = new GameObject("Fountain").AddComponent<ParticleSystem>();
        (system.MaxParticles, system.Rate, system.Lifetime) = (count, count / Lifetime, Lifetime);
        (system.StartSpeed, system.Spin, system.Acceleration) = (new FloatRange(2f, 4f), 90f, new Vector3(0f, -3f, 0f));
        system.SizeOverLife = Curve.EaseInOut(0f, 1f, 1f, 0f);
        system.ColorOverLife = new Gradient(new GradientKey(0f, Color.Yellow), new GradientKey(1f, Color.Clear));
        // Two lifetimes pass here, so births and deaths already balance: 10,000 / 2 is 5,000
        // births a second, each living 2 seconds, which holds 10,000 alive.
        system.Simulate(Lifetime * 2f);
        system.Play();
    }
}
