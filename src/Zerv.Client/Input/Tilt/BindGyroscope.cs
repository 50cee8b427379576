/*
 * Hands its settings to the shared gyroscope reader, which moves the object until this is
 * destroyed. The maxima and the delay go onto the returned entry, since the call does not take
 * them.
 */
namespace Zerv.Client.Input.Tilt;

/// <summary>
/// Binds its object to <see cref="InputGyroscope"/> from its start on. <see cref="GyroGameObject"/> explains the settings.
/// </summary>
public sealed class BindGyroscope : Behaviour
{
    public float maxX = 2f;
    public float maxY = 1f;
    public float rangeX = 0.1f;
    public float rangeY = 0.1f;
    public float speedX = 1f;
    public float speedY = 1f;
    public float delayTime;
    public bool isRotation;
    public float lerp = 0.5f;

    protected override void OnStart()
    {
        // Tried only once: without a started reader or a gyroscope the object stays unbound.
        if (InputGyroscope.Singleton != null
            && InputGyroscope.Singleton.AddGyroGameObject(
                GameObject, rangeX, rangeY, speedX, speedY, lerp, isRotation) is { } entry)
        {
            (entry.m_MaxX, entry.m_MaxY, entry.m_DelayTime) = (maxX, maxY, delayTime);
        }
    }

    protected override void OnDestroy() => InputGyroscope.Singleton?.Clear(GameObject);
}
