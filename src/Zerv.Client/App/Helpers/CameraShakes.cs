using Zerv.Engine.Tweening;

namespace Zerv.Client.App.Helpers;

public static class CameraShakes
{
    private const float MillisecondsPerSecond = 1000f;

    /// <summary>Shakes an object once, now or after a delay. A missing object is ignored.</summary>
    /// <param name="duration">The fade-out, in milliseconds.</param>
    /// <param name="fadeInTime">In seconds.</param>
    public static void ShakeOnce(
        GameObject? obj, int intensity, int delayMs = 0, int duration = 1000, float roughness = 8f, float fadeInTime = 0.15f)
    {
        if (obj != null && delayMs > 0)
        {
            Tweens.DelayedCall(obj, delayMs / MillisecondsPerSecond, Shake);
        }
        else
        {
            Shake();
        }

        void Shake() =>
            obj.GetOrAddComponent<CameraShaker>()?.ShakeOnce(intensity, roughness, fadeInTime, duration / MillisecondsPerSecond);
    }
}
