using Zerv.Client.App.Runtime;
using Zerv.Engine.Device;
using Zerv.Engine.Input;

namespace Zerv.Client.Input.Tilt;

/// <summary>The one reader of the gyroscope. It keeps the sensor on only while an object or an action is bound to it.</summary>
public sealed class InputGyroscope : Behaviour
{
    /// <summary>Slower turns, in radians a second, count as holding still.</summary>
    private const float DeadZone = 0.1f;

    private const float FramesPerSecond = 30f;

    private readonly List<Action<Gyroscope>> _gyroActionList = [];
    private readonly List<GyroGameObject> _gyroGameObjectList = [];
    private bool _supportsGyroscope;
    private Gyroscope? _gyro;
    private float _curGyroX;
    private float _curGyroY;

    /// <summary>Samples a second.</summary>
    public int updateRate = 30;

    /// <summary>The one that started last.</summary>
    public static InputGyroscope? Singleton => WorldSingleton<InputGyroscope>.Current;

    /// <summary>Null on a device without a gyroscope. An object may be bound more than once.</summary>
    public GyroGameObject? AddGyroGameObject(
        GameObject go, float rangeX, float rangeY, float speedX, float speedY, float lerpValue, bool isRotate = false)
    {
        if (_gyro is null)
        {
            return null;
        }
        _gyro.Enabled = true;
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
        _gyroGameObjectList.Add(entry);
        return entry;
    }

    /// <summary>The action is called every frame. Adding it again changes nothing.</summary>
    public void AddAction(Action<Gyroscope> action)
    {
        _gyro?.Enabled = true;
        if (!_gyroActionList.Contains(action))
        {
            _gyroActionList.Add(action);
        }
    }

    public void RemoveAction(Action<Gyroscope> action) => _gyroActionList.Remove(action);

    public void ClearAllAction() => _gyroActionList.Clear();

    public void Clear()
    {
        ClearAllAction();
        _gyroGameObjectList.ForEach(entry => entry.Clear());
        _gyroGameObjectList.Clear();
    }

    /// <summary>Removes the object's first binding.</summary>
    public void Clear(GameObject go)
    {
        if (_gyroGameObjectList.Find(entry => entry.go == go) is { } first)
        {
            first.Clear();
            _gyroGameObjectList.Remove(first);
        }
    }

    protected override void OnCreate() => _supportsGyroscope = SystemInfo.SupportsGyroscope;

    protected override void OnStart()
    {
        WorldSingleton<InputGyroscope>.Current = this;
        _gyro = _supportsGyroscope ? MotionSensors.Gyroscope : null;
        _gyro?.UpdateInterval = 1f / updateRate;
    }

    protected override void OnUpdate()
    {
        if (_gyro is not { Enabled: true })
        {
            return;
        }
        _gyro.Enabled = _gyroActionList.Count > 0 || _gyroGameObjectList.Count > 0;

        // An action may remove itself.
        using var loan = ListPool<Action<Gyroscope>>.Rent(out var actions);
        actions.AddRange(_gyroActionList);
        foreach (var action in actions)
        {
            action(_gyro);
        }
        MoveObjects(_gyro.RotationRate);
    }

    protected override void OnDestroy() => Clear();

    private void MoveObjects(Vector3 rate)
    {
        foreach (var entry in _gyroGameObjectList)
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
            (_curGyroX, _curGyroY) = (rate.Y, -rate.X);
            if (MathF.Abs(_curGyroX) < DeadZone && MathF.Abs(_curGyroY) < DeadZone)
            {
                return;
            }
            entry.Follow(_curGyroX, _curGyroY);
        }
    }
}
