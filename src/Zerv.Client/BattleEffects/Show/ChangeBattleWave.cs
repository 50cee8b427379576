using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects.Show;

/// <summary>Sits on the root of a wave transition and hands its values to the two quads. It needs both.</summary>
public sealed class ChangeBattleWave : Behaviour
{
    /// <summary>The strength at which nothing has dissolved yet.</summary>
    internal const float Whole = 0.59f;

    private static readonly PropertyId Strength = "_Dissolution_Strength", Force = "_ForceX";
    private static readonly PropertyId Blur = "_blur", MaskScale = "_mask_Scale";

    private readonly PropertyBlock _materialPropertyBlock = new();

    /// <summary>Shows the snapshot.</summary>
    public MeshRenderer? mat_change_renderer;

    /// <summary>Lies over the snapshot.</summary>
    public MeshRenderer? mat_post_blur_renderer;
    public float dissolution_strength = Whole;
    public float noise_force;
    public float blur;
    public float mask_scale;

    private bool HasQuads => mat_change_renderer != null && mat_post_blur_renderer != null;

    /// <summary>Shows a snapshot, and takes on its shape.</summary>
    public void SetMainTex(RenderTexture rt)
    {
        if (HasQuads)
        {
            mat_change_renderer!.GetPropertyBlock(_materialPropertyBlock);
            _materialPropertyBlock.SetTexture(PropertyId.MainTex, rt);
            mat_change_renderer.SetPropertyBlock(_materialPropertyBlock);
            Transform.LocalScale = new Vector3((float)rt.Width / rt.Height, 1f, 1f);
        }
    }

    protected override void OnUpdate()
    {
        if (HasQuads)
        {
            Write(mat_change_renderer!, (Strength, dissolution_strength), (Force, noise_force));
            Write(mat_post_blur_renderer!, (Blur, blur), (MaskScale, mask_scale));
        }
    }

    private void Write(Renderer quad, params ReadOnlySpan<(PropertyId Id, float Value)> values)
    {
        quad.GetPropertyBlock(_materialPropertyBlock);
        foreach (var (id, value) in values)
        {
            _materialPropertyBlock.SetFloat(id, value);
        }
        quad.SetPropertyBlock(_materialPropertyBlock);
    }
}
