/*
 * Checks the particle system by letting time run on a host and then counting, locating or drawing
 * its particles. Spawn builds each system from a fragment of JSON settings, so whatever a test
 * leaves out keeps its default. Time moves in frames of a thirtieth of a second.
 */
using Zerv.Engine.Graphics;
using Zerv.Engine.Particles;

namespace Zerv.Tests.Engine.Particles;

public sealed class ParticleTests
{
    /// <summary>
    /// The times fall between two births, so rounding cannot change a count: a rate of 10 after a
    /// delay of 1 has made 5 by 1.55. In the burst case the loop lasts one second and cuts the
    /// later cycles off, so bursts come at 0, 0.4, 0.8, 1.0 and 1.4, two particles each.
    /// </summary>
    [Theory]
    [InlineData(""" "rate": 10, "startDelay": 1 """, 1.55f, 5, true)]
    [InlineData(""" "rate": 10, "lifetime": 1 """, 7.05f, 10, true)]
    [InlineData(""" "rate": 100, "maxParticles": 7 """, 1f, 7, true)]
    [InlineData(""" "rate": 10.5, "looping": false, "lifetime": 5 """, 3f, 10, true)]
    [InlineData(""" "rate": 10, "looping": false """, 2.1f, 0, false)]
    [InlineData(""" "rate": 10, "simulationSpeed": 2, "lifetime": 5 """, 1.03f, 20, true)]
    [InlineData(""" "rate": 0, "lifetime": 9, "bursts": [{ "count": 2, "cycles": 5, "interval": 0.4 }] """, 1.5f, 10, true)]
    [InlineData(""" "emissionEnabled": false, "bursts": [{}] """, 0.5f, 0, true)]
    [InlineData(""" "playOnEnable": false """, 0.5f, 0, false)]
    public void BirthsFollowTheSettings(string settings, float seconds, int alive, bool isPlaying)
    {
        using var host = new TestHost();
        var system = Spawn(host, settings);
        host.StepSeconds(seconds);
        Assert.Equal((alive, isPlaying), (system.ParticleCount, system.IsPlaying));
    }

    [Fact]
    public void SimulatingPausesAtThatMomentAndTheStopModesDiffer()
    {
        using var host = new TestHost();
        var system = Spawn(host, """
            "rate": 0, "bursts": [{ "count": 1 }], "lifetime": 2, "duration": 9, "shape": { "angle": 0 }, "startSpeed": 4,
            "velocity": [1, 0, 0], "acceleration": [0, -2, 0], "useUnscaledTime": true
            """);
        // With game time stopped, only the unscaled clock could move the particle, so if it stays
        // put during the ten steps, Simulate has paused it.
        Time.TimeScale = 0f;
        system.Simulate(0.5f);
        host.Step(10);
        // After t = 0.5, x is 1 * t = 0.5 and y is 4 * t - t² = 1.75, as the particle starts
        // upwards at speed 4.
        Near.Equal(new Vector3(0.5f, 1.75f, 0f), system.Particles[0].Position);

        system.Play();
        // The default stop ends the births but lets living particles go on, so the system still
        // counts as playing while one is left.
        system.Stop();
        host.StepSeconds(0.5f);
        Near.Equal(new Vector3(1f, 3f, 0f), system.Particles[0].Position);
        Assert.True(system.IsPlaying);

        // Playing after a stop starts the cycle again: the burst adds a second particle beside the
        // first, which has lived for about one of its two seconds.
        system.Play();
        host.Step();
        Assert.Equal(2, system.ParticleCount);
        system.Stop(mode: ParticleStopMode.StopAndClear);
        Assert.False(system.IsAlive);
    }

    [Theory]
    [InlineData("self", 48, 16)]
    [InlineData("world", 16, 48)]
    public void ParticlesAreDrawnInTheirSpaceWithColourAndSizeOverLife(string space, int shownAt, int emptyAt)
    {
        using var pixels = new PixelHost();
        pixels.AddCamera();
        var system = Spawn(pixels.Host, $$"""
            "simulationSpace": "{{space}}", "rate": 0, "bursts": [{ "count": 1 }], "startSpeed": 0, "startSize": 20,
            "sizeOverLife": [[0, 1], [1, 0]], "colorOverLife": [[0, "#ff0000"], [1, "#0000ff"]]
            """);
        // The particle is born at x = 16 and the system then moves to 48. In "self" space it goes
        // along, in "world" space it stays behind.
        system.Transform.Position = new Vector3(16, 32, 0);
        pixels.Render();
        system.Transform.Position = new Vector3(48, 32, 0);
        pixels.Render(14);

        // At half its life the size is 20 * 0.5 = 10, so it reaches 5 from its centre: 3 is inside
        // and 7 outside. The colour is halfway between red and blue.
        pixels.Shows(shownAt + 3, 32, new Color(0.5f, 0f, 0.5f));
        pixels.Shows(shownAt + 7, 32, Color.Black);
        pixels.Shows(emptyAt, 32, Color.Black);
    }

    [Fact]
    public void ASteadySystemAllocatesNothing()
    {
        using var host = new TestHost();
        // The camera makes drawing part of what is measured.
        new GameObject().AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        Spawn(host, """ "rate": 10000, "maxParticles": 10000, "bursts": [{}], "simulationSpace": "world" """);
        // The first two seconds fill the system to its limit, so that the measurement covers
        // births and deaths at a steady count.
        host.StepSeconds(2f);

        Assert.Equal(0, Allocations.Of(() => host.StepSeconds(2f)));
    }

    /// <summary>
    /// The settings are pasted in after the type, so they must be JSON members without the outer
    /// braces.
    /// </summary>
    private static ParticleSystem Spawn(TestHost host, string settings) => EngineObject
        .Instantiate(host.Import<GameObject>("a.prefab", $$"""{ "components": [{ "type": "ParticleSystem", {{settings}} }] }""")!)
        .GetComponent<ParticleSystem>()!;
}
