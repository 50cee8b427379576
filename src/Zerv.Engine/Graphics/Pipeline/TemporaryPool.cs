namespace Zerv.Engine.Graphics.Pipeline;

/// <summary>Lends render textures, and destroys those that nobody has asked for in a while.</summary>
internal sealed class TemporaryPool : IDisposable
{
    private const int IdleFrameLimit = 30;

    private readonly List<(RenderTexture Texture, int Since)> idle = [];
    private readonly HashSet<RenderTexture> lent = [];
    private int frame;

    public int LentCount => lent.Count;

    public bool IsLent(RenderTexture texture) => lent.Contains(texture);

    public RenderTexture Lend(int width, int height, TextureFormat format)
    {
        var texture = TakeIdle(width, height, format) ?? new RenderTexture(width, height, format) { Name = "Temporary" };
        (texture.FilterMode, texture.WrapMode) = (FilterMode.Bilinear, WrapMode.Clamp);
        lent.Add(texture);
        return texture;
    }

    public void TakeBack(RenderTexture texture)
    {
        if (lent.Remove(texture))
        {
            idle.Add((texture, frame));
        }
        else
        {
            Log.Error($"A render texture of {texture.Width} x {texture.Height} was released twice, or is not temporary.");
        }
    }

    public void EndFrame()
    {
        frame++;
        while (idle.Count > 0 && frame - idle[0].Since > IdleFrameLimit)
        {
            EngineObject.DestroyImmediate(idle[0].Texture);
            idle.RemoveAt(0);
        }
    }

    public void Dispose()
    {
        foreach (var texture in idle.Select(entry => entry.Texture).Concat(lent))
        {
            EngineObject.DestroyImmediate(texture);
        }
    }

    private RenderTexture? TakeIdle(int width, int height, TextureFormat format)
    {
        for (var i = idle.Count - 1; i >= 0; i--)
        {
            var texture = idle[i].Texture;
            if (texture != null && (texture.Width, texture.Height, texture.Format) == (width, height, format))
            {
                idle.RemoveAt(i);
                return texture;
            }
        }
        return null;
    }
}
