namespace Zerv.Engine.Maths;

/// <summary>Uniform random numbers from the host's generator. Main thread only.</summary>
public static class RandomNumbers
{
    /// <summary>In [0, 1).</summary>
    public static float Value => Source.NextSingle();

    public static Vector2 InsideUnitCircle
    {
        get
        {
            var (sin, cos) = MathF.SinCos(Value * MathF.Tau);
            return new Vector2(cos, sin) * MathF.Sqrt(Value);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            var (sin, cos) = MathF.SinCos(Value * MathF.Tau);
            var z = Range(-1f, 1f);
            return new Vector3(new Vector2(cos, sin) * MathF.Sqrt(1f - z * z), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    private static Random Source => World.Current.Host.Random;

    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>From <paramref name="min"/> up to, but without, <paramref name="max"/>; min when that range is empty.</summary>
    public static int Range(int min, int max) => max > min ? Source.Next(min, max) : min;
}
