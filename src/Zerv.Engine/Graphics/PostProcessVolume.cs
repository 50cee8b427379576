namespace Zerv.Engine.Graphics;

/// <summary>While enabled on a camera's object, runs the camera's picture through a material.</summary>
public sealed class PostProcessVolume : Behaviour, IImagePass
{
    public Material? Material { get; set; }

    void IImagePass.OnImagePass(RenderTexture source, RenderTexture destination)
    {
        if (Material != null)
        {
            Gpu.Blit(source, destination, Material);
        }
    }
}
