using Zerv.Engine.Graphics;

namespace Zerv.Client.WorldMap.Display.CubeWater;

/// <summary>Gives the shaders a copy of its camera's picture as it is before anything transparent is drawn.</summary>
public sealed class CustomRefraction : Behaviour, IBeforeRender
{
    private readonly Dictionary<Camera, CommandBuffer> m_cameras = [];

    public string RefractionSampler = "_RefractionTex";

    void IBeforeRender.OnBeforeRender(Camera camera)
    {
        if (m_cameras.ContainsKey(camera))
        {
            return;
        }
        var buffer = m_cameras[camera] = new CommandBuffer("Grab Screen");
        buffer.GetTemporary(RefractionSampler);
        buffer.Grab(RefractionSampler);
        buffer.ReleaseTemporary(RefractionSampler);
        camera.AddCommandBuffer(CameraStage.BeforeTransparent, buffer);
    }

    protected override void OnDisable()
    {
        foreach (var (camera, buffer) in m_cameras)
        {
            camera.RemoveCommandBuffer(CameraStage.BeforeTransparent, buffer);
        }
        m_cameras.Clear();
    }
}
