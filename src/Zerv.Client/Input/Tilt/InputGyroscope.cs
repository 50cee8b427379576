using Zerv.Engine.Device;
using Zerv.Engine.Input;

namespace Zerv.Client.Input.Tilt;

/// <summary>The one reader of the gyroscope. It keeps the sensor on only while an object or an action is bound to it.</summary>
public sealed class InputGyroscope : Behaviour
{
    /// <summary>Slower turns, in radians a second, count as holding still.</summary>
    private const float DeadZone = 0.1f;

    private const float FramesPerSecond = 30f;

    private readonly List<Action<Gyroscope>> gyroActionList = [];
    private readonly List<GyroGameObject> gyroGameObjectList = [];
    private bool supportsGyroscope;
    private Gyroscope? gyro;
    private float m_CurGyroX;
    private float m_CurGyroY;

    /// <summary>Samples a second.</summary>
    public int updateRate = 30;

    /// <summary>The one that started last.</summary>
    public static InputGyroscope? Singleton { get; private set; }

    /// <summary>Null on a device without a gyroscope. An object may be bound more than once.</summary>
    public GyroGameObject? AddGyroGameObject(
        GameObject go, float rangeX, float rangeY, float speedX, float speedY, float lerpValue, bool isRotate = false)
    {
        if (gyro is null)
        {
            return null;
        }
        gyro.Enabled = true;
        var entry = new GyroGameObject
        {
            go = go,
            m_IsRotate = isRotate,
            m_RangeX = rangeX,
            m_RangeY = rangeY,
            m_SpeedX = speedX / FramesPerSecond,
            m_SpeedY = speedY / FramesPerSecond,
            m_LerpParam = lerpValue,
        };
        entry.NoteStart();
        gyroGameObjectList.Add(entry);
        return entry;
    }

    /// <summary>The action is called every frame. Adding it again changes nothing.</summary>
    public void AddAction(Action<Gyroscope> action)
    {
        gyro?.Enabled = true;
        if (!gyroActionList.Contains(action))
        {
            gyroActionList.Add(action);
        }
    }

    public void RemoveAction(Action<Gyroscope> action) => gyroActionList.Remove(action);

    public void ClearAllAction() => gyroActionList.Clear();

    public void Clear()
    {
        ClearAllAction();
        gyroGameObjectList.ForEach(entry => entry.Clear());
        gyroGameObjectList.Clear();
    }

    /// <summary>Removes the object's first binding.</summary>
    public void Clear(GameObject go)
    {
        if (gyroGameObjectList.Find(entry => entry.go == go) is { } first)
        {
            first.Clear();
            gyroGameObjectList.Remove(first);
        }
    }

    protected override void OnCreate() => supportsGyroscope = SystemInfo.SupportsGyroscope;

    protected override void OnStart()
    {
        Singleton = this;
        gyro = supportsGyroscope ? MotionSensors.Gyroscope : null;
        gyro?.UpdateInterval = 1f / updateRate;
    }

    protected override void OnUpdate()
    {
        if (gyro is not { Enabled: true })
        {
            return;
        }
        gyro.Enabled = gyroActionList.Count > 0 || gyroGameObjectList.Count > 0;

        // An action may remove itself.
        using var loan = ListPool<Action<Gyroscope>>.Rent(out var actions);
        actions.AddRange(gyroActionList);
        foreach (var action in actions)
        {
            action(gyro);
        }
        MoveObjects(gyro.RotationRate);
    }

    protected override void OnDestroy() => Clear();

    private void MoveObjects(Vector3 rate)
    {
        foreach (var entry in gyroGameObjectList)
        {
            if (entry.m_DelayTime > 0f)
            {
                entry.m_DelayTime -= Time.DeltaTime;
                if (entry.m_DelayTime > 0f)
                {
                    continue;
                }
                entry.NoteStart();
            }
            (m_CurGyroX, m_CurGyroY) = (rate.Y, -rate.X);
            if (MathF.Abs(m_CurGyroX) < DeadZone && MathF.Abs(m_CurGyroY) < DeadZone)
            {
                return;
            }
            entry.Follow(m_CurGyroX, m_CurGyroY);
        }
    }
}
