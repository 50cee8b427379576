/*
 * Exercises MapCamera on a real camera that the test host steps. The constructor gives it a map
 * and a view, and each test then sets properties or calls the swipe, move and follow methods, runs
 * some steps and reads the camera back. Requests that would show more than the map are refused,
 * while sizes below the limit are clamped.
 */
using Zerv.Client.WorldMap.Cameras;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Client.WorldMap;

public sealed class MapCameraTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Camera _eye = new GameObject().AddComponent<Camera>();
    private readonly MapCamera _camera;

    /// <summary>A view of 20 x 10 on a map of 60 x 40 in the x-y plane.</summary>
    public MapCameraTests()
    {
        (_eye.Orthographic, _eye.Aspect, _eye.Transform.Position) = (true, 2f, new Vector3(0, 0, -10));
        _camera = _eye.GameObject.AddComponent<MapCamera>();
        _camera.draggable = true;
        // The map spans -30 to 30 in x and the view is 10 wide to each side, so their edges meet
        // when the camera stands at x = 20.
        _camera.UpdateMapBoundsEulerAngles(new Bounds(Vector3.Zero, new Vector3(60, 40, 0)), new Vector3(-90, 0, 0));
        _host.Step();
    }

    private float X => _eye.Transform.Position.X;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ChangesAreClampedAndRefusedWhenTheyWouldShowMoreThanTheMap()
    {
        // Given larger first, yet 8 still acts as the lower limit: the size of 1 below becomes 8.
        _camera.SetOrthgraphicSizeMinMax(20, 8);
        _camera.orthographicSize = 1;
        Assert.Equal(8, _eye.OrthographicSize);
        _camera.OnZoom(-6.9f);
        // Refused as a whole, not clamped. At 14.9 the view is 59.6 wide; at 15.9 it would be
        // 63.6, more than the map's 60.
        _camera.OnZoom(-1f);
        Assert.Equal(14.9f, _eye.OrthographicSize);
        // A quarter turn would stand the 59.6 upright against a height of 40, so the rotation
        // stays as it was.
        _camera.eulerAngles = new Vector3(0, 0, 90);
        Assert.Equal(Quaternion.Identity, _eye.Transform.Rotation);

        _eye.Orthographic = false;
        _camera.distToPlane = 2;
        Near.Equal(5, _camera.distToPlane);
        _camera.OnZoom(-20);
        // At distance 25 and 60 degrees the view is about 57.7 wide and fits. Distance 100, or 80
        // degrees at distance 25 with a width of about 84, would not, so both requests are
        // ignored.
        _camera.distToPlane = 100;
        _camera.fieldOfView = 80;
        Near.Equal(new Vector2(25, 60), new Vector2(_camera.distToPlane, _eye.FieldOfView));
    }

    [Fact]
    public void WithoutAMapNothingIsAllowedAndBoxesKeepTheirSigns()
    {
        var fresh = _eye.GameObject.AddComponent<MapCamera>();
        fresh.orthographicSize = 6;
        fresh.DoUpdate();
        // NaN can be expected here because tuples compare floats with Equals, under which NaN
        // equals itself.
        Assert.Equal(
            (5f, MapCamera.SmallBox, float.NaN, 0f), (_eye.OrthographicSize, fresh.GetViewBounds(), fresh.distToPlane, X));

        var turned = MapCamera.TransformBounds(
            Matrix4x4.Rotate(Quaternion.Euler(-90, 0, 0)), new Bounds(default, new Vector3(2, 4, 0)));
        // The extents (1, 2, 0) turn into (1, 0, -2); the minus sign is kept rather than made
        // absolute.
        Near.Equal(new Vector3(1, 0, -2), turned.Extents);
    }

    /// <summary>
    /// A swipe of 200 pixels to the right sends the camera left, hence the negative ends. Spread
    /// over two frames it coasts; over six it is too slow and the camera stays at 0. The 300 steps
    /// leave time to come to rest.
    /// </summary>
    [Theory]
    [InlineData(2, false, -0.2f / 0.05f)]
    [InlineData(2, true, -0.2f * 8)]
    [InlineData(6, false, 0f)]
    public void OnlyAFlickCoasts(int frames, bool timed, float end)
    {
        _camera.useInertiaDuration = timed;
        _camera.OnBeginSwipe(Vector2.Zero);
        _host.Step(frames);
        _camera.OnEndSwipe(new Vector2(200, 0));
        _host.Step(300);
        Near.Equal(end, X, 0.01f);
        Assert.False(_camera.isMoving);
    }

    [Fact]
    public void APanStopsJustBeyondTheEdgeAndDriftsBackOnceItIsLetGo()
    {
        var reported = new List<float>();
        _camera.onPositionChanged += position => reported.Add(position.X);
        _camera.OnBeginSwipe(Vector2.Zero);
        for (var i = 0; i < 30; i++)
        {
            _camera.OnSwipe(default, -Vector2.UnitX, 400);
            _host.Step();
        }
        // Each step moves 1.5, so 13 steps reach 19.5 and the 14th, which would reach 21, is held
        // at 20.25. The other 16 change nothing and are not reported.
        Assert.Equal((14, 1.5f, 20.25f), (reported.Count, reported[0], X));

        _camera.OnEndSwipe(Vector2.Zero);
        _host.Step(30);
        Assert.InRange(X, 19f - 5f / 30f, 19f);
        // The drift back moves the camera without raising onPositionChanged, so the count is still
        // 14.
        Assert.Equal(14, reported.Count);
    }

    [Fact]
    public void AMoveIsEndedSilentlyByAnotherOrByFollowing()
    {
        var arrived = new List<string>();
        _camera.MoveTo(new Vector3(-9, 0, 0), 0.5f, () => arrived.Add("first"));
        _camera.MoveTo(new Vector3(5, 0, 0), 0.5f, () => arrived.Add("second"));
        _host.Step(20);
        Assert.True(_camera.Arrival(new Vector3(5, 0, 0), 0.001f));

        _camera.MoveTo(Vector3.Zero, 0.5f, () => arrived.Add("third"));
        _camera.followOffset = new Vector2(2, 0);
        _camera.Follow(new Vector3(11, 0, 0), 0.5f);
        _host.Step(20);
        Near.Equal(7, X);
        Assert.Equal(["second"], arrived);
        // Centred on 7, the view spans -3 to 17. The point 15.5 is at 0.925 of its width: inside
        // without a margin, outside with one of 0.2.
        Assert.Equal(
            (true, false),
            (_camera.InViewport(new Vector3(15.5f, 0, 0), 0, 0), _camera.InViewport(new Vector3(15.5f, 0, 0), 0.2f, 0)));
    }
}
