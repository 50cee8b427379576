/*
 * Checks how the world map draws routes, footprints, water, reflections and tiles, by small scenes
 * whose results can be worked out by hand. Components are put on bare game objects, the host is
 * stepped so that their updates run, and then their public state is read. Where only the picture
 * can tell, a PixelHost renders the scene and single pixels are compared.
 */
using Zerv.Client.WorldMap.Display;
using Zerv.Client.WorldMap.Display.CubeWater;
using Zerv.Client.WorldMap.Display.Routes;
using Zerv.Client.WorldMap.Display.Tilemaps;
using Zerv.Engine.Graphics;
using Zerv.Engine.Particles;
using Zerv.Engine.Tilemaps;

namespace Zerv.Tests.Client.WorldMap;

public sealed class DisplayTests
{
    /// <summary>
    /// Points on a straight line are dropped, and so is the turning point of a route that doubles
    /// back. The corner at 10,0 becomes a quadratic curve from 1.5 before it to 1.5 after it,
    /// sampled at thirds: at t = 1/3, x is 4/9 × 8.5 + 5/9 × 10 = 9.333 and z is 1/9 × 1.5 = 0.167.
    /// A start index drops the points before it, and one past the end leaves the last point.
    /// </summary>
    [Theory]
    [InlineData("0,0 10,0 10,10", -1, "0,0 8.5,0 9.333,0.167 9.833,0.667 10,1.5 10,10")]
    [InlineData("0,0 1,0 2,0 3,0", 0, "0,0 3,0")]
    [InlineData("0,0 1,1 0,0", 0, "0,0 0,0")]
    [InlineData("0,0 1,1 2,0 3,0 4,0", 2, "2,0 4,0")]
    [InlineData("0,0 1,1 2,0 3,0 4,0", 3, "3,0")]
    [InlineData("0,0 1,1 2,0 3,0 4,0", 9, "4,0")]
    public void ARouteLosesItsStraightPointsAndGetsRoundCorners(string route, int start, string expected)
    {
        var points = route.Split(' ')
            .Select(point => point.Split(',').Select(float.Parse).ToArray())
            .Select(p => new Vector3(p[0], 0, p[1]))
            .ToList();
        // Works on the list in place, so the same list is read afterwards.
        PathRenderer.OptimizePoints(points, start, -1);
        Assert.Equal(expected, string.Join(' ', points.Select(point => $"{point.X:0.###},{point.Z:0.###}")));
    }

    /// <summary>
    /// The line is 1 + 0.25 = 1.25 long and gets a tiling of 2.5, two per unit. A flow of 0.1 moves
    /// the offset to -0.3 over three steps, while no flow leaves it at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.1f, -0.3f)]
    public void ALineIsTiledByItsLengthOnAMaterialOfItsOwn(float flow, float offset)
    {
        using var host = new TestHost();
        var (line, shared) = (new GameObject().AddComponent<LineRenderer>(), new Material(Shader.Sprite));
        line.SharedMaterial = shared;
        var path = line.GameObject.AddComponent<PathRenderer>();
        path.flowspeed = flow;
        path.SetPositions([Vector3.Zero, new(1, 0, 0), new(1, 0.25f, 0)], optimize: false);
        host.Step(3);

        Near.Equal(
            new Vector2(2.5f, offset),
            new Vector2(path.cachedMaterial!.GetTextureScale("_MainTex").X, path.cachedMaterial.GetTextureOffset("_MainTex").X));
        // Other lines may use the shared material, so the tiling must go to the path's own one.
        Assert.Equal(Vector2.One, shared.GetTextureScale("_MainTex"));
    }

    /// <summary>
    /// Heading right from the origin, a left mark with a side offset of 2 lies at y = 2. After one
    /// of its two seconds, alpha has fallen from 0.8 to 0.4.
    /// </summary>
    [Fact]
    public void AFootprintLiesBesideTheWayAndFadesOverItsDuration()
    {
        using var host = new TestHost();
        var mark = new GameObject().AddComponent<SpriteRenderer>().GameObject.AddComponent<Footprint>();
        mark.SetAlpha(0.8f);
        mark.Set(Vector3.Zero, Vector3.Right, 2f, leftOrRight: true, 2f);
        host.StepSeconds(1);
        Near.Equal(new Vector4(0, 2, 0, 0.4f), new Vector4(mark.Transform.Position, mark.alpha));
        Assert.False(mark.isDone);
        host.StepSeconds(1);
        Assert.True(mark.isDone);
    }

    /// <summary>
    /// The duration passed is 0, yet the mark is still not done after two seconds of playing; only
    /// its particle systems decide.
    /// </summary>
    [Fact]
    public void AMarkOfParticlesIsDoneOnceNoneOfThemPlaysWhateverItsDuration()
    {
        using var host = new TestHost();
        var mark = new GameObject().AddComponent<ParticleSystem>().GameObject.AddComponent<FootprintEffect>();
        mark.Set(Vector3.Zero, Vector3.Up, 0f, leftOrRight: false, 0f);
        mark.systems[0].Stop(mode: ParticleStopMode.StopAndClear);
        Assert.True(mark.isDone);
        mark.Play();
        host.StepSeconds(2);
        Assert.False(mark.isDone);
        mark.systems[0].Stop(mode: ParticleStopMode.StopAndClear);
        Assert.True(mark.isDone);
    }

    /// <summary>
    /// A size of 10, 4, 12 reaches the shader as 5, 2, 6. The renderer is a child of the water,
    /// which is how its material is found.
    /// </summary>
    [Fact]
    public void WaterTellsEachMaterialOnAndBelowItHalfItsSize()
    {
        using var host = new TestHost();
        var water = new GameObject().AddComponent<Water>();
        var below = new GameObject().AddComponent<MeshRenderer>();
        (below.SharedMaterial, water.size) = (new Material(Shader.Sprite), new Vector3(10, 4, 12));
        below.Transform.SetParent(water.Transform);
        host.Step();
        Assert.Equal(new Vector4(5, 2, 6, 0), below.SharedMaterial.GetVector("_BoxSize"));
    }

    /// <summary>
    /// The clip offset lifts the mirror plane from 30 to 32. The red sprite, centred at y = 54,
    /// therefore appears at 64 - 54 = 10. The green one, centred at 24, would appear at 40, but it
    /// lies below the plane and must stay out.
    /// </summary>
    [Fact]
    public void TheReflectionMirrorsOnlyWhatIsAboveTheSeaAndTheRefractionIsInstalledOnce()
    {
        using var pixels = new PixelHost();
        var camera = pixels.AddCamera();
        camera.GameObject.Tag = Camera.MainTag;
        var reflection = camera.GameObject.AddComponent<CustomPlanarReflection>();
        (reflection.SeaLevel, reflection.ClipPlaneOffset, reflection.ReflectionMask) = (30, 2, LayerMask.Everything);
        var refraction = camera.GameObject.AddComponent<CustomRefraction>();
        PixelHost.AddSprite(new Rect(0, 50, 64, 8), Color.Red);
        PixelHost.AddSprite(new Rect(0, 20, 64, 8), Color.Green);
        pixels.Render();

        var mirrored = (RenderTexture)Shader.Globals.GetTexture("_ReflectionTex")!;
        Assert.Equal([Color.Red, Color.Black], new[] { 10, 40 }.Select(y => (Color)mirrored.ToTexture2D().GetPixel(32, y)));

        (reflection.Enabled, refraction.Enabled, refraction.Enabled) = (false, false, true);
        pixels.Render(2);
        // The variable still holds its reference, so this relies on the engine's equality, under
        // which a destroyed object equals null.
        Assert.True(mirrored == null);
        // Switching the refraction off and on again must not leave a second command buffer on the
        // camera.
        Assert.Single(camera.GetCommandBuffers(CameraStage.BeforeTransparent));
    }

    /// <summary>
    /// Two cells by one need 3 × 2 vertices, numbered row by row, and two triangles per cell, hence
    /// twelve indices. The box is centred on the origin, so a height of 2 puts this face at y = -1.
    /// </summary>
    [Fact]
    public void AGridMeshIsOneFaceOfItsBox()
    {
        using var host = new TestHost();
        var mesh = Water.CreateGridMesh(2, 1, new Vector3(4, 2, 6), 0, reverse: false);
        Assert.Equal((new Vector3(-2, -1, -3), new Vector3(2, -1, 3)), (mesh.Vertices[0].Position, mesh.Vertices[5].Position));
        Assert.Equal([0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5], mesh.Indices.ToArray());
    }

    /// <summary>
    /// The expected offsets belong to cell (1, 1) with a size of 16. Hexagon rows are three
    /// quarters high and odd ones shift by half a cell, giving 16 + 8 = 24 and 12. Isometric cells
    /// give (1 - 1) × 8 = 0 and (1 + 1) × 8 = 16.
    /// </summary>
    [Theory]
    [InlineData(CellLayout.Rectangle, 16, 16)]
    [InlineData(CellLayout.Hexagon, 24, 12)]
    [InlineData(CellLayout.Isometric, 0, 16)]
    public void ATileIsDrawnInItsCellWithTheSpriteThatItsNeighboursAskFor(CellLayout layout, int x, int y)
    {
        using var pixels = new PixelHost();
        pixels.AddCamera();
        var grid = new GameObject().AddComponent<Grid>();
        (grid.CellSize, grid.CellLayout, grid.Transform.Position) = (new Vector3(16), layout, new Vector3(8, 8, 0));
        var map = TilemapEditUtils.CreateChildTilemap(grid.GameObject, null);
        var rule = new RuleTile.TilingRule
        {
            Neighbors = [MapGridRuleTile.Neighbor.NotNull],
            Sprite = new Sprite(Texture2D.White, 0.25f),
        };
        map.SetTile(new Vector3Int(1, 1, 0), new MapGridRuleTile { Color = Color.Red, Rules = [rule] });
        // The rule wants an occupied neighbour, so its sprite must not show yet.
        Assert.NotEqual(Color.Red, (Color)pixels.Render().GetPixel(8 + x, 8 + y));

        // Only the neighbour is set here; the first tile has to pick its sprite again without
        // being touched.
        map.SetTile(new Vector3Int(2, 1, 0), new Tile());
        pixels.Render();
        pixels.Shows(8 + x, 8 + y, Color.Red);
    }
}
