using Zerv.Client.Rendering;
using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects.Show;

/// <summary>The shrink that runs over the battle camera's picture as a burst begins.</summary>
public sealed class PassthoughEffect : Behaviour, IImagePass
{
    private static readonly PropertyId Factor = "_ShrinkFactor", Center = "_ShrinkCenter", ScaleFactor = "_ShrinkScaleFactor";

    /// <summary>Its first pass is drawn. Without it the picture passes unchanged.</summary>
    public Material? mat;
    public float shrinkFactor;

    /// <summary>The pass disables itself when the factor has reached this.</summary>
    public float shrinkFactorMax = 0.5f;

    /// <summary>In the viewport.</summary>
    public Vector2 distortCenter = new(0.5f);
    public float shrinkScaleFactor = 1f;

    void IImagePass.OnImagePass(RenderTexture source, RenderTexture destination)
    {
        if (mat == null)
        {
            return;
        }
        mat.MainTexture = source;
        mat.SetFloat(Factor, shrinkFactor);
        mat.SetVector(Center, distortCenter.AsVector4());
        mat.SetFloat(ScaleFactor, shrinkScaleFactor);
        var work = RTManager.GetRenderTexture(source.Width, source.Height);
        Gpu.Blit(source, work, mat, pass: 0);
        Gpu.Blit(work, destination);
        RTManager.ReleaseTemporary(work);
    }

    protected override void OnUpdate()
    {
        if (shrinkFactor >= shrinkFactorMax)
        {
            Enabled = false;
        }
    }
}
