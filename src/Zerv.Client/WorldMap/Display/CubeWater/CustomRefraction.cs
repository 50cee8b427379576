/*
 * Records a command buffer the first time each camera is about to draw, and leaves it attached, so
 * later draws reuse it. The buffer grabs the picture into a temporary texture named by
 * RefractionSampler.
 */
using Zerv.Engine.Graphics;

namespace Zerv.Client.WorldMap.Display.CubeWater;

/// <summary>Gives the shaders a copy of its camera's picture as it is before anything transparent is drawn.</summary>
public sealed class CustomRefraction : Behaviour, IBeforeRender
{
    private readonly Dictionary<Camera, CommandBuffer> _cameras = [];

    public string RefractionSampler = "_RefractionTex";

    void IBeforeRender.OnBeforeRender(Camera camera)
    {
        if (_cameras.ContainsKey(camera))
        {
            return;
        }
        // The sampler name is read only here, so a camera already recorded keeps the old name
        // until OnDisable clears the table.
        var buffer = _cameras[camera] = new CommandBuffer("Grab Screen");
        buffer.GetTemporary(RefractionSampler);
        buffer.Grab(RefractionSampler);
        buffer.ReleaseTemporary(RefractionSampler);
        camera.AddCommandBuffer(CameraStage.BeforeTransparent, buffer);
    }

    protected override void OnDisable()
    {
        foreach (var (camera, buffer) in _cameras)
        {
            camera.RemoveCommandBuffer(CameraStage.BeforeTransparent, buffer);
        }
        _cameras.Clear();
    }
}
