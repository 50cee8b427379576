/*
 * Keeps render textures for reuse between borrowers. Lend moves a matching idle texture, or a new
 * one, into the lent set, and TakeBack moves it to the idle list with the current frame number.
 * EndFrame, called once per rendered frame, advances that number and destroys what has lain idle
 * too long.
 */
namespace Zerv.Engine.Graphics.Pipeline;

/// <summary>Lends render textures, and destroys those that nobody has asked for in a while.</summary>
internal sealed class TemporaryPool : IDisposable
{
    private const int IdleFrameLimit = 30;

    /// <summary>
    /// Ordered by Since, oldest first, as entries are only appended and the frame number only
    /// grows. EndFrame relies on this to look at the front alone.
    /// </summary>
    private readonly List<(RenderTexture Texture, int Since)> _idle = [];
    private readonly HashSet<RenderTexture> _lent = [];
    private int _frame;

    public int LentCount => _lent.Count;

    public bool IsLent(RenderTexture texture) => _lent.Contains(texture);

    public RenderTexture Lend(int width, int height, TextureFormat format)
    {
        var texture = TakeIdle(width, height, format) ?? new RenderTexture(width, height, format) { Name = "Temporary" };
        (texture.FilterMode, texture.WrapMode) = (FilterMode.Bilinear, WrapMode.Clamp);
        _lent.Add(texture);
        return texture;
    }

    public void TakeBack(RenderTexture texture)
    {
        if (_lent.Remove(texture))
        {
            _idle.Add((texture, _frame));
        }
        else
        {
            Log.Error($"A render texture of {texture.Width} x {texture.Height} was released twice, or is not temporary.");
        }
    }

    public void EndFrame()
    {
        _frame++;
        // A texture returned in frame 10 survives frame 40 (30 is not above 30) and goes in frame
        // 41.
        while (_idle.Count > 0 && _frame - _idle[0].Since > IdleFrameLimit)
        {
            EngineObject.DestroyImmediate(_idle[0].Texture);
            _idle.RemoveAt(0);
        }
    }

    public void Dispose()
    {
        // Textures still on loan are destroyed too, so borrowers cannot use them after this.
        foreach (var texture in _idle.Select(entry => entry.Texture).Concat(_lent))
        {
            EngineObject.DestroyImmediate(texture);
        }
    }

    private RenderTexture? TakeIdle(int width, int height, TextureFormat format)
    {
        // Searches from the newest, so that surplus older textures stay unused and reach the idle
        // limit. Destroyed ones are passed over.
        for (var i = _idle.Count - 1; i >= 0; i--)
        {
            var texture = _idle[i].Texture;
            if (texture != null && (texture.Width, texture.Height, texture.Format) == (width, height, format))
            {
                _idle.RemoveAt(i);
                return texture;
            }
        }
        return null;
    }
}
