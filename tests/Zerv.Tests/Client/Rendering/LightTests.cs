/*
 * Checks how LightManager drives the global light and camera bloom over time. The constructor
 * calls Init, which makes the light; tests then start changes with a duration, step the host
 * partway and compare the values with the halfway point. Scene presets and the manager's
 * destruction are tested as the cases that override or end those changes.
 */
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Client.Rendering;

public sealed class LightTests : IDisposable
{
    private readonly ContentHost _content = new();
    private readonly LightManager _lights = new GameObject().AddComponent<LightManager>();

    public LightTests() => _lights.Init();

    private Light Light => _lights.globalLight!;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ParametersCancelRunningTweensAndTurnTheLightAtOnce()
    {
        var light = Light;
        // A second Init must keep the existing light, which is inactive at this point.
        _lights.Init();
        Assert.Equal((light, false), (Light, light.GameObject.ActiveSelf));

        _lights.SetLightRotation(0f, 90f, 0f, 2f);
        // The last argument, one second, applies to colour and intensity only. Halfway, white to
        // red is (1, 0.5, 0.5) and 1 to 3 is 2, while the rotation is already at 40 degrees and
        // the earlier two-second turn no longer changes it.
        _lights.SetLightParam(3f, 255, 0, 0, 255, 40f, 0f, 0f, 1f);
        _content.Host.StepSeconds(0.5f);
        Near.Equal(new Vector3(40f, 0f, 0f), light.Transform.LocalEulerAngles);
        Near.Equal(new Color(1f, 0.5f, 0.5f), light.Color);
        Near.Equal(2f, light.Intensity);

        EngineObject.DestroyImmediate(_lights);
        // A call after the manager's destruction must not throw or bring the light back.
        _lights.SetLightParam(1f, 0, 0, 0, 0, 0f, 0f, 0f, 1f);
        Assert.True(light.IsDestroyed);
    }

    [Fact]
    public void APresetHoldsTheLightAgainstTweensUntilItsObjectIsParked()
    {
        // The preset is found by the prefab's name, Castle. Its intensity of 4 wins over the 9 in
        // the helper component, and NoPreset, which has no such asset, doesn't replace it.
        _content.Write(
            "Assets/Data/SceneLightAssets/Castle_light.asset", """{ "type": "SceneLightData", "lightIntensity": 4 }""");
        const string Template = """{ "components": [{ "type": "SceneLightHelper", "intensity": 9 }] }""";
        var castle = ResourceManager.Instantiate(_content.Write("Assets/Castle.prefab", Template));
        ResourceManager.Instantiate(_content.Write("Assets/NoPreset.prefab", Template));
        _lights.SetLightIntensity(0f, 1f);
        _content.Host.StepSeconds(0.5f);
        Assert.Equal(4f, Light.Intensity);

        // The second argument parks the object instead of destroying it. That removes its helper
        // and frees the light, which then reaches the 0 asked for earlier.
        ResourceManager.DestroyGameObject(castle, true);
        _content.Host.StepSeconds(1f);
        Assert.Equal((0f, null), (Light.Intensity, castle!.GetComponent<SceneLightHelper>()));
    }

    [Fact]
    public void BloomIsAddedOnlyToBeSwitchedOnAndKeepsItsValuesWhenOff()
    {
        var camera = new GameObject().AddComponent<Camera>();
        var volume = camera.GameObject.AddComponent<PostProcessVolume>();
        _lights.SetCameraBloom(camera, false, 5f, 255, 255, 255, 0f, 0f, null);
        Assert.Null(camera.GetComponent<BloomCamera>());

        _lights.SetCameraBloom(camera, true, 5f, 255, 255, 0, 1f, 1f, "UI");
        _content.Host.StepSeconds(0.5f);
        // Switching off halfway through the one-second change freezes the values, and the zeros
        // passed here are ignored. Intensity stands at 3, midway from 1 to 5, and the colour at
        // (1.5, 1.5, 0.5), midway from (1, 1, 1) to (2, 2, 0).
        _lights.SetCameraBloom(camera, false, 0f, 0, 0, 0, 0f, 0f, null);
        _content.Host.StepSeconds(1f);
        var bloom = camera.GetComponent<BloomCamera>()!;
        Near.Equal(3f, bloom.intensity);
        Near.Equal(new Color(1.5f, 1.5f, 0.5f), bloom.bloomColor);
        // The bloom component is kept but disabled, while the camera's PostProcessVolume is
        // removed for good.
        Assert.True(volume.IsDestroyed && !bloom.Enabled);
    }
}
