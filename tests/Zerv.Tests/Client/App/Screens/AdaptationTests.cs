/*
 * Fits an object's scale, a camera's field of view and a mask to one screen size per row, all in a
 * single step. The height stays at 5 while the screen is at least as wide as 1334 by 750; on
 * narrower ones the width stays at 8.893 and the height grows. For 2048 by 1536 that is 8.893 /
 * 1.3333 = 6.67, a widening of 1.334.
 */
using Zerv.Client.App.Screens;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Client.App.Screens;

public sealed class AdaptationTests
{
    /// <param name="maskSize">0 for a mask that hides itself; 1 is the size it began with.</param>
    [Theory]
    [InlineData(1334, 750, 8.893f, 5f, 1f, 1f)]
    [InlineData(1920, 1080, 8.893f, 5.002f, 1.0005f, 0f)]
    [InlineData(2400, 1080, 11.111f, 5f, 1f, 0f)]
    [InlineData(2560, 1080, 11.852f, 5f, 1f, 5f)]
    [InlineData(2048, 1536, 8.893f, 6.67f, 1.334f, 0f)]
    [InlineData(1280, 1024, 8.893f, 7.115f, 1.423f, 5.3533f)]
    public void ObjectsAndCamerasFitTheScreen(int width, int height, float scaleX, float scaleY, float widening, float maskSize)
    {
        using var host = new TestHost();
        host.Device.Resolution = new Vector2Int(width, height);
        var go = new GameObject();
        var camera = go.AddComponent<Camera>();
        // A known starting size lets the first row show that the mask was left alone.
        camera.OrthographicSize = 1f;
        go.AddComponent<AutoAdaptScaleObjectToUI>();
        go.AddComponent<AutoAdaptScreen>();
        go.AddComponent<ResolutionSetting>().maskCamera = camera;
        host.Step();

        Near.Equal(new Vector3(scaleX, scaleY, 1f), go.Transform.LocalScale);
        Near.Equal(widening, camera.FieldOfView / 60f);
        Near.Equal(maskSize, go.ActiveSelf ? camera.OrthographicSize : 0f);
    }
}
