/*
 * Checks the fog of war through the shared FOWManager and the system it holds: disc edges, what
 * stays explored, the mesh that shows the fog, the worker thread and allocations. The manager is
 * static state, so the constructor sets up a system for each test and Dispose releases it. A test
 * either draws at once with RenderImmediate and reads pixels back, or lets StepUntil update the
 * manager until the wanted state appears.
 */
using Zerv.Client.WorldMap.Fog;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Client.WorldMap;

public sealed class FogTests : IDisposable
{
    private readonly TestHost _host = new();

    /// <summary>One pixel to the unit, from the origin.</summary>
    public FogTests() => FOWManager.sharedInst.InitFOWSystem(new Vector2(20), new Vector2(10), 20, 20);

    /// <summary>
    /// Read through the manager at each use, because a release leaves the manager with no system; a
    /// test that needs the old object afterwards must keep its own reference.
    /// </summary>
    private static FOWSystem Fog => FOWManager.sharedInst.system!;

    public void Dispose()
    {
        // The release comes before the errors are taken, so that the exit message of the worker is
        // among them. Any other logged error fails the test, while an empty list passes.
        FOWManager.Release();
        Assert.All(_host.TakeErrors(), error => Assert.Equal("Exit buffer update thread !!!", error));
        _host.Dispose();
    }

    [Theory]
    [InlineData("source", 7, 12)]
    [InlineData("disc", 8, 12)]
    [InlineData("points", 7, 13)]
    public void EachKindOfDiscHasItsOwnEdge(string kind, int first, int last)
    {
        var center = new Vector2(10.5f, 9.5f);
        // A buffered point draws nothing by itself: the source case expects pixel 13 to stay
        // empty, and only SetPixelWithPointsBuffer reaches it.
        Fog.AddPointToBuffer(center);
        switch (kind)
        {
            case "source": Fog.Add(Source(center, 3)); break;
            case "disc": Fog.SetPixel(Color.Blue, center, 3); break;
            default: Fog.SetPixelWithPointsBuffer(Color.Blue, 3); break;
        }
        Fog.RenderImmediate();
        // A pixel counts as soon as any channel differs from zero. For the source the expected run
        // is Range(7, 12 - 7 + 1), the six pixels 7 to 12.
        Assert.Equal(
            Enumerable.Range(first, last - first + 1),
            Enumerable.Range(0, 20).Where(x => Fog.GetPixel(new Vector2(x, 10)) != default));
    }

    [Fact]
    public void WhatWasSeenStaysExploredUnlessItIsBlocked()
    {
        var source = Source(new Vector2(10), 4);
        FOWManager.sharedInst.AddFOV(source);
        // The blue area includes pixel (9, 10). The source lights it, so R is 1, but G stays 0,
        // which means that a blocked pixel is not recorded as explored.
        Fog.SetPixel(Color.Blue, 9, 10, 10, 11);
        // Pixel (12, 10) is 2 from the centre, inside the radius of 4 and outside the blocked
        // area. Its G shows that exploring has been written, so the zero at (9, 10) is not merely
        // early.
        StepUntil(() => Fog.GetPixel(new Vector2(12, 10)).G > 0);
        Near.Equal(new Color(1, 0, 1), Fog.GetPixel(new Vector2(9, 10)));

        source.visibleCallback = () => false;
        StepUntil(() => Fog.GetPixel(new Vector2(12, 10)).R == 0);
        Near.Equal(new Color(0, 0.75f, 0, 0), Fog.GetPixel(new Vector2(12, 10)), 0.004f);
    }

    [Fact]
    public void AMeshGetsTheFogWhenItIsDrawnAndGoesWithIt()
    {
        // The camera is there so that the host's step has a view in which to draw the mesh.
        new GameObject().AddComponent<Camera>();
        var mesh = new GameObject().AddComponent<MeshRenderer>();
        mesh.SharedMaterial = new Material(Shader.Sprite);
        var renderer = mesh.GameObject.AddComponent<FOWRenderer>();
        renderer.setFOWSystem(Fog);
        FOWManager.sharedInst.AddFOWRenderer(renderer);
        _host.Step();
        Assert.Same(Fog.sharedTexture, mesh.SharedMaterial.MainTexture);

        FOWManager.sharedInst.EnableFOW(false);
        StepUntil(() => !mesh.GameObject.ActiveSelf);
        FOWManager.Release();
        _host.Step();
        // The variable mesh still holds a reference; the comparison with null is true because the
        // engine's operator reports destroyed objects as null.
        Assert.True(mesh == null && FOWManager.sharedInst.system is null);
    }

    [Fact]
    public void TheWorkerSurvivesWhateverTheMainThreadDoesMeanwhile()
    {
        // The fixed seed repeats the same deeds in the same order; only their timing against the
        // worker varies. The system is captured once because Restart releases and initialises this
        // same object.
        var (random, fog) = (new Random(2), Fog);
        // Centres run from -10 to 25 and radii from -1 to 20, so some sources lie outside the
        // world of 0 to 20 and one has a negative radius.
        var sources = Enumerable.Range(0, 8).Select(i => Source(new Vector2(i * 5 - 10), i * 3 - 1)).ToArray();
        Action[] deeds =
        [
            () => fog.Add(sources[random.Next(8)]),
            () => fog.Remove(sources[random.Next(8)]),
            () => fog.SetPixel(Color.Green, new Vector2(random.Next(-9, 30)), random.Next(40)),
            () => fog.setTexture(random.Next(1, 300), random.Next(1, 300)),
            () => fog.SetPixel(Color.Red, 0, 0, 1, 1, (_, _) => Restart()),
            () => fog.GetPixel(new Vector2(99)),
            () => Restart(),
            fog.RenderImmediate,
        ];
        fog.bufferUpdateInterval = 0;
        // One random deed follows each manager update, 400 in all. Nothing is asserted here: the
        // test fails if a deed throws, or if Dispose finds an error other than the exit message.
        var left = 400;
        StepUntil(() =>
        {
            deeds[random.Next(deeds.Length)]();
            return --left == 0;
        });

        // Returns true so that it can also serve as the callback given to SetPixel, which restarts
        // the system from inside its own call.
        bool Restart()
        {
            fog.Release();
            fog.Init();
            return true;
        }
    }

    [Fact]
    public void SourcesJoinBeforeTheyLeaveAndOneThatStopsSeeingLeavesTheFog()
    {
        var (back, gone) = (Source(new Vector2(5), 2), Source(new Vector2(15), 2));
        (Fog.blendTime, Fog.radiusOffset) = (0, 1);
        Fog.Add(back);
        Fog.RenderImmediate();
        // Between two renders the last call for a source decides: back is removed and added again
        // and stays, gone is added and removed and never shows.
        Fog.Remove(back);
        Fog.Add(back);
        Fog.Add(gone);
        Fog.Remove(gone);
        Fog.RenderImmediate();
        // The point at 7.4 is 2.4 from the centre, beyond the radius of 2 but within 3, the radius
        // plus the offset of 1. With a blend time of 0 it is fully lit after one render.
        Assert.Equal((1f, 0f), (Fog.GetPixel(new Vector2(7.4f, 5)).R, Fog.GetPixel(new Vector2(15)).R));

        var manager = FOWManager.sharedInst;
        var (shy, seen) = (Source(new Vector2(15), 2), Source(new Vector2(5, 15), 2));
        shy.visibleCallback = () => false;
        manager.AddFOV(shy);
        manager.AddFOV(seen);
        // Added twice on purpose: the one removal below must be enough.
        manager.AddFOV(seen);
        // This update finds that shy cannot see and drops it, so turning it visible afterwards
        // does not bring it back.
        manager.Update();
        (shy.visibleCallback, shy.visible) = (null, true);
        manager.RemoveFOV(seen);
        Fog.RenderImmediate();
        Assert.Equal((0f, 0f), (Fog.GetPixel(new Vector2(15)).R, Fog.GetPixel(new Vector2(5, 15)).R));
        // Comes last because the helper replaces the manager. The pivot is the centre less half
        // the size: 0 - (100, 50) / 2.
        Assert.Equal(new Vector2(-50, -25), FOWManagerWith(new Vector2(100, 50)).worldPivot);
    }

    [Fact]
    public void APassAllocatesNothing()
    {
        for (var i = 0; i < 16; i++)
        {
            Fog.Add(Source(new Vector2(i % 4 * 5, i / 4 * 5), 3));
        }
        // One pass runs unmeasured, so that whatever is allocated only once does not count against
        // the hundred that follow.
        Fog.UpdateBuffer();
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                Fog.UpdateBuffer();
            }
        }));
    }

    private static FOWManager FOWManagerWith(Vector2 worldSize)
    {
        FOWManager.Release();
        // A manager that has not been initialised reports a world size of negative infinity, which
        // proves that the release left no old size behind.
        Assert.Equal(new Vector2(float.NegativeInfinity), FOWManager.sharedInst.worldSize);
        FOWManager.sharedInst.InitFOWSystem(worldSize, Vector2.Zero, 256, 128);
        return FOWManager.sharedInst;
    }

    private static FOVLuaBridge Source(Vector2 position, float radius) =>
        new() { visible = true, position = position, radius = radius };

    /// <summary>
    /// The manager is updated before the condition is asked, so a condition sees the result of that
    /// update.
    /// </summary>
    private void StepUntil(Func<bool> condition) => _host.StepUntil(() =>
    {
        FOWManager.sharedInst.Update();
        return condition();
    });
}
