namespace Zerv.Art.WorldMap;

/// <summary>The lie of the land, in world units around the origin.</summary>
internal static class Island
{
    public static readonly Vector2 Size = new(36f, 24f);
    public static readonly Vector2 LakeCenter = new(3.4f, -2.6f);
    public static readonly Vector2 LakeSize = new(6.4f, 3f);

    /// <summary>Below 0 is the sea, and 1 about the highest peak.</summary>
    public static float Height(Vector2 at)
    {
        var outwards = (at / (Size * 0.5f)).Length();
        var coast = 0.9f - outwards + (Noise(at * 0.22f) - 0.5f) * 0.34f + (Noise(at * 0.7f) - 0.5f) * 0.08f;
        var range = MathF.Exp(-((at - new Vector2(-5.5f, 4.2f)) / new Vector2(5.5f, 2.3f)).LengthSquared());
        return MathF.Min(coast, 0.3f + coast * 0.15f) + range * 0.7f;
    }

    /// <summary>Below 1 inside the lake. Its far shore is nearly straight, since that is the line in which it mirrors.</summary>
    public static float FromLake(Vector2 at)
    {
        var offset = Vector2.Abs(at - LakeCenter) / (LakeSize * 0.5f);
        var power = at.Y > LakeCenter.Y ? 4f : 2.2f;
        return MathF.Pow(MathF.Pow(offset.X, power) + MathF.Pow(offset.Y, power), 1f / power) + (Noise(at * 0.9f) - 0.5f) * 0.12f;
    }

    public static bool IsDry(Vector2 at) => Height(at) > 0.03f && FromLake(at) > 1.08f;

    public static bool IsMountain(Vector2 at) => Height(at) > 0.68f;

    public static bool IsForest(Vector2 at) =>
        Height(at) > 0.14f && at.Length() > 2.5f && Noise(at * 0.38f + new Vector2(40f)) > 0.63f;

    /// <summary>Smooth, from 0 to 1, with about one hill in a unit.</summary>
    public static float Noise(Vector2 at)
    {
        var (x, y) = (Mathf.FloorToInt(at.X), Mathf.FloorToInt(at.Y));
        float Row(int row) => Mathf.SmoothStep(Hash(x, row), Hash(x + 1, row), at.X - x);
        return Mathf.SmoothStep(Row(y), Row(y + 1), at.Y - y);
    }

    private static float Hash(int x, int y)
    {
        var bits = unchecked((uint)(x * 73_856_093 ^ y * 19_349_663) * 2_654_435_761u);
        return unchecked((bits ^ bits >> 15) * 2_246_822_519u >> 8) / (float)(1 << 24);
    }
}
