using Zerv.Client.App.Helpers;
using Zerv.Client.Characters;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Particles;
using Zerv.Engine.Physics.Flat;
using Zerv.Engine.Physics.Solid;
using Zerv.Engine.Tweening;

namespace Zerv.Client.BattleEffects.Skills;

/// <summary>
/// Flies a bullet, x axis first and on game time, to a character or a point. There it fades and goes back to its pool, which
/// removes this component. Shooter, target and bullet must share one parent space.
/// </summary>
public sealed class BulletEffectHelper : Behaviour
{
    private const int DefaultDelay = 2;
    private const float FadeTime = 0.1f;
    private const float SteepestSlope = 80f;
    private const float ForwardToRight = -90f;
    private const float WreckLifetime = 3f;

    /// <summary>The shooter. Without it the bullet stands still.</summary>
    public GameObject? startObject;

    /// <summary>Followed while it lives; null for a fixed point.</summary>
    public GameObject? targetObject;

    /// <summary>The target's point to aim at.</summary>
    public string? bindSlotName = "hit";
    public float alpha = 1f;

    /// <summary>Makes the bullet arrive in its next flight step.</summary>
    public bool isArrive;
    public int uid;

    /// <summary>It is fading, or has been handed back.</summary>
    public bool isStop;

    /// <summary>The frames that a launch waits. <see cref="SetDelayUpdate"/> changes the present wait too.</summary>
    public int delayUpdate = DefaultDelay;
    public Vector3 startPosition;
    public Vector3 targetPosition;

    // Kept for the scripts; the flight reads none of the three.
    public float acceleratedVeocity = 12.8f;
    public float maximumVelocity = 30f;
    public float accelerationPeriod;

    /// <summary>The degrees that it climbs at launch; the arc flattens towards the target. 0 flies straight.</summary>
    public float maxAngle;

    /// <summary>It arrives when it is nearer than this to its aim.</summary>
    public float minDistance = 2f;
    public float curDistance;

    /// <summary>The base speed: the flight lasts as long as the way from shooter to target would at this speed.</summary>
    public float currentVelocity;

    private BattleView _view = BattleView.Level;
    private float _distanceToTarget;
    private int _delayUpdate = DefaultDelay;

    /// <summary>Launches a bullet from where it is at a character. An empty point name keeps the one it has.</summary>
    public static void SetBulletHelper(
        GameObject? bullet, GameObject? start, GameObject? target, float speed, string? bindSlotName, float maxAngle) =>
        Launch(bullet, start, speed, bindSlotName, maxAngle)?.targetObject = target;

    /// <summary>Launches a bullet from where it is at a point, unless it still has a target object.</summary>
    public static void SetBulletHelper(
        GameObject? bullet, GameObject? start, Vector3 targetPosition, float speed, string? bindSlotName, float maxAngle) =>
        Launch(bullet, start, speed, bindSlotName, maxAngle)?.targetPosition = targetPosition;

    /// <summary>Hands a bullet back at once, unless it is fading already.</summary>
    public static void ResetBulletHelper(GameObject? bullet) => Of(bullet)?.Stop(immediately: true);

    public static void SetDelayUpdate(GameObject? bullet, int delayUpdate)
    {
        if (Of(bullet) is { } helper)
        {
            helper.delayUpdate = helper._delayUpdate = delayUpdate;
        }
    }

    /// <summary>Forces the arrival, unless the bullet has been reused under another id.</summary>
    public static void ArriveTarget(GameObject? bullet, int uid)
    {
        if (Of(bullet) is { } helper && helper.uid == uid)
        {
            helper.Arrive();
        }
    }

    public static void SetBulletUid(GameObject? bullet, int uid) => Of(bullet)?.uid = uid;

    public void Arrive() => isArrive = true;

    /// <summary>Ends the flight and the contacts, and destroys the bullet a little later.</summary>
    public void Explode()
    {
        foreach (var collider in GameObject.GetComponents<Behaviour>().Where(part => part is Collider or Collider2D))
        {
            collider.Enabled = false;
        }
        Enabled = false;
        Destroy(GameObject, WreckLifetime);
    }

    protected override void OnCreate() => (_view, isStop, isArrive) = (BattleView.Find(), false, false);

    protected override void OnLateUpdate()
    {
        if (isStop)
        {
            return;
        }
        if (_delayUpdate > 0)
        {
            _delayUpdate--;
            return;
        }
        if (targetObject != null)
        {
            targetPosition = targetObject.Transform.LocalPosition;
        }
        if (startObject != null && Fly(Vector3.Distance(targetPosition, startObject.Transform.LocalPosition)))
        {
            Transform.LocalPosition = targetPosition;
            Stop(immediately: false);
        }
    }

    private static BulletEffectHelper? Of(GameObject? bullet) =>
        bullet == null ? null : bullet.GetComponent<BulletEffectHelper>();

    private static BulletEffectHelper? Launch(
        GameObject? bullet, GameObject? start, float speed, string? slotName, float maxAngle)
    {
        if (bullet.GetOrAddComponent<BulletEffectHelper>() is not { } helper)
        {
            return null;
        }
        (helper.startObject, helper.startPosition, helper.maxAngle) = (start, helper.Transform.LocalPosition, maxAngle);
        (helper.currentVelocity, helper.maximumVelocity, helper.acceleratedVeocity) = (speed, speed, 0f);
        (helper.isStop, helper.isArrive) = (false, false);
        helper.bindSlotName = string.IsNullOrEmpty(slotName) ? helper.bindSlotName : slotName;
        return helper;
    }

    /// <returns>Whether the bullet has arrived.</returns>
    private bool Fly(float shooterToTarget)
    {
        var seenAt = Aim();
        _distanceToTarget = Vector3.Distance(targetPosition, startPosition);
        curDistance = Vector3.Distance(Transform.LocalPosition, targetPosition);
        if (curDistance < minDistance)
        {
            return true;
        }

        Transform.LookAt(seenAt);
        Transform.Rotate(Vector3.Up, ForwardToRight);
        var speed = shooterToTarget > VectorMath.Tiny ? currentVelocity * _distanceToTarget / shooterToTarget : currentVelocity;
        if (maxAngle != 0f)
        {
            speed /= MathF.Cos(Climb() * Mathf.Deg2Rad);
        }
        if (isArrive)
        {
            return true;
        }

        Transform.Translate(Vector3.Right * MathF.Min(speed * Time.DeltaTime, curDistance));
        return Vector3.Distance(Transform.LocalPosition, targetPosition) < minDistance;
    }

    /// <summary>Moves <see cref="targetPosition"/> onto the target's point, and returns the place in the world to face.</summary>
    private Vector3 Aim()
    {
        if (targetObject == null)
        {
            return targetPosition;
        }
        if (SkeletonAnimationUtil.GetPointTransformBySlotName(targetObject, bindSlotName) is not { } point)
        {
            return targetObject.Transform.Position;
        }
        targetPosition += _view.Lay(point.LocalPosition * targetObject.Transform.LocalScale.X);
        return point.Position;
    }

    /// <summary>Raises the nose by the arc's angle here, and returns the slope for which the speed must make up.</summary>
    private float Climb()
    {
        var ahead = Vector3.Distance(Transform.LocalPosition with { Y = 0f }, targetPosition);
        var share = ahead < _distanceToTarget ? ahead / _distanceToTarget : 1f;
        var limit = MathF.Abs(maxAngle);
        Transform.Rotate(Vector3.Forward, Mathf.Clamp(MathF.Round(maxAngle * share), -limit, limit));
        var heading = Transform.Right;
        return MathF.Min(heading.AngleTo((heading with { Y = 0f }).Normalized()), SteepestSlope);
    }

    private void Stop(bool immediately)
    {
        if (isStop)
        {
            return;
        }
        (isStop, targetObject, _delayUpdate) = (true, null, delayUpdate);
        Array.ForEach(GetComponentsInChildren<ParticleSystem>(includeInactive: true), system => system.Stop(withChildren: false));
        if (immediately)
        {
            HandBack();
            return;
        }
        // The bullet owns the fade, so that one which is handed back meanwhile is not handed back again.
        Tweens.Value(GameObject, 1f, 0f, FadeTime).OnUpdate(Fade).OnComplete(HandBack);
    }

    private void Fade(float value) =>
        GameObject.GetOrAddComponent<MaterialPropertyHelper>().SetAlpha(alpha = value, force: false);

    private void HandBack()
    {
        alpha = 1f;
        ResourceManager.DestroyGameObject(GameObject, isCache: true);
    }
}
