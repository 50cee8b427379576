using System.Collections;
using Zerv.Client.App.Helpers;

namespace Zerv.Client.BattleEffects;

/// <summary>Jolts its object about for a moment of game time, and puts it back.</summary>
public sealed class Shakable : Behaviour
{
    /// <summary>The largest offset on each world axis.</summary>
    public Vector3 shakeRate = new(0.2f);
    public float shakeTime = 0.2f;

    /// <summary>The seconds between two jolts.</summary>
    public float shakeDeltaTime = 0.03f;

    /// <summary>The place of rest, in the world.</summary>
    public Vector3 oriPosition;

    private Routine? _latest;

    /// <summary>A shake that begins during another keeps that one's place of rest.</summary>
    public static void ShakeOnce(GameObject? obj)
    {
        if (obj.GetOrAddComponent<Shakable>() is not { } shakable)
        {
            return;
        }
        if (shakable._latest is not { IsDone: false })
        {
            shakable.oriPosition = shakable.Transform.Position;
        }
        shakable.Shake();
    }

    private void Shake() => _latest = StartRoutine(Jolt());

    private IEnumerator Jolt()
    {
        for (var elapsed = 0f; elapsed < shakeTime; elapsed += shakeDeltaTime)
        {
            Transform.Position = oriPosition + new Vector3(Within(shakeRate.X), Within(shakeRate.Y), Within(shakeRate.Z));
            yield return Wait.Seconds(shakeDeltaTime);
        }
        Transform.Position = oriPosition;

        static float Within(float rate) => RandomNumbers.Range(-rate, rate);
    }
}
