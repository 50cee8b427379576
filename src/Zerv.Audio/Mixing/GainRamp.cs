using System.Runtime.InteropServices;

namespace Zerv.Audio.Mixing;

/// <summary>Applies a gain, sliding over one block from the gain of the block before, since a step would click.</summary>
internal struct GainRamp
{
    private Vector2? _previous;

    /// <param name="gain">For the left and the right channel.</param>
    public void Apply(Span<float> block, Vector2 gain)
    {
        var from = _previous ?? gain;
        _previous = gain;
        if (from == Vector2.One && gain == Vector2.One)
        {
            return;
        }
        var frames = MemoryMarshal.Cast<float, Vector2>(block);
        var step = (gain - from) / frames.Length;
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] *= from + step * i;
        }
    }
}
