/*
 * Follows an effect through a whole touch: none without a path, made on touch, kept and moved
 * while the finger is down, and pooled for the next touch once three seconds have passed since the
 * lift.
 */
using Zerv.Client.UI.Effects;
using Zerv.Engine.Device;
using Zerv.Widgets.Display;

namespace Zerv.Tests.Client.UI;

public sealed class TouchScreenEffectTests
{
    [Fact]
    public void AnEffectFollowsTheFingerAndIsPooledThreeSecondsAfterItLifts()
    {
        using var windows = new WindowHost();
        var (host, touch) = (windows.Host, new GameObject().AddComponent<TouchScreenEffect>());
        (touch.effectRoot, touch.effectCamera, touch.layerName) = (touch.Transform, StageCamera.Main, "UI");
        host.Tap(Vector2.One);
        Assert.Empty(touch.effectList);

        windows.Client.Write(touch.effectPath = "Assets/spark.prefab", "{}");
        host.Input.TouchDown(0, Screen.Size / 2f);
        host.StepSeconds(5f);
        host.Input.TouchMove(0, Screen.Size / 2f + new Vector2(100f, 0f));
        host.Step();
        host.Input.TouchUp(0, Screen.Size / 2f + new Vector2(100f, 0f));
        // At 2.9 seconds the effect is still there, 100 pixels or one scene unit right of the
        // middle; another 0.4 takes it past three.
        host.StepSeconds(2.9f);
        var effect = Assert.Single(touch.effectList);
        Near.Equal(new Vector3(1f, 0f, 0f), effect.Transform.Position, 0.01f);
        Assert.Equal(Layers.UI, effect.Layer);

        host.StepSeconds(0.4f);
        Assert.Empty(touch.effectList);
        host.Tap(Vector2.One);
        Assert.Same(effect, Assert.Single(touch.effectList));
    }
}
