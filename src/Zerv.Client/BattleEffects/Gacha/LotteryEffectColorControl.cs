using Zerv.Engine.Graphics;
using Zerv.Engine.Particles;

namespace Zerv.Client.BattleEffects.Gacha;

/// <summary>One set of colours, as four parallel arrays.</summary>
public sealed class LotteryObjectColor
{
    public GameObject?[]? objs;

    /// <summary>The shader colour to set on each object's mesh; an empty name leaves the mesh alone.</summary>
    public string?[] colorStrings = [];
    public Color[] colors = [];

    /// <summary>Each step doubles a mesh's colour, alpha aside.</summary>
    public float[] hdrs = [];
}

/// <summary>Lets one effect serve several outcomes, by recolouring its meshes, particles and sprites.</summary>
public sealed class LotteryEffectColorControl : Behaviour
{
    // Loaded from each mesh before the one colour changes, so that what other components wrote there stays.
    private static readonly PropertyBlock PropertyBlock = new();

    public List<LotteryObjectColor> effectColorGroup = [];
    public int curIndex;

    /// <summary>Applies a set, counted from 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such set.</exception>
    public void SetColorListIndex(int index)
    {
        var set = effectColorGroup[curIndex = index];
        foreach (var (i, part) in (set.objs ?? []).Index())
        {
            if (part == null)
            {
                continue;
            }
            var color = set.colors[i];
            if (set.colorStrings[i] is { Length: > 0 } property && part.TryGetComponent<MeshRenderer>(out var mesh))
            {
                mesh.GetPropertyBlock(PropertyBlock);
                PropertyBlock.SetColor(property, color.Exposed(set.hdrs[i]).WithAlpha(color.A));
                mesh.SetPropertyBlock(PropertyBlock);
            }
            part.GetComponent<ParticleSystem>()?.StartColor = color;
            part.GetComponent<SpriteRenderer>()?.Color = color;
        }
    }
}
