/*
 * Steps a world in which a tenth of the objects both spin through a component and move through a
 * repeating tween, while the rest sit idle.
 */
using BenchmarkDotNet.Attributes;
using Zerv.Engine.Tweening;

namespace Zerv.Benchmarks.Frames;

/// <summary>Target: a frame of 10,000 idle objects, 1,000 updating components and 1,000 tweens allocates nothing.</summary>
public class FrameBenchmarks : WorldBenchmark
{
    [Benchmark]
    public void BusyFrame() => Step();

    protected override void Populate()
    {
        // The list fixes the objects: enumerating the bare query again in Take would create new
        // ones.
        var objects = Enumerable.Range(0, 10_000).Select(_ => new GameObject()).ToList();
        foreach (var target in objects.Take(1_000))
        {
            target.AddComponent<Spinner>();
            Tweens.Move(target, Vector3.One, 1f).SetEase(Ease.InOutSine).SetRepeat(0, Ease.PingPong);
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected override void OnUpdate() => Transform.Rotate(Vector3.Up, Time.DeltaTime);
    }
}
