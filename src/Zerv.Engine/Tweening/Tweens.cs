namespace Zerv.Engine.Tweening;

/// <summary>A component whose colour <see cref="Tweens.Color"/> and <see cref="Tweens.Alpha"/> can change.</summary>
public interface IColored
{
    Color Color { get; set; }
}

/// <summary>
/// Starts and cancels tweens. They advance once a frame, in the order they were started. An error in a step is logged and the
/// tween goes on; one in a completion is logged and ends it. Times are seconds.
/// </summary>
public static class Tweens
{
    // Ids go on counting across resets, so that an id from before one cannot cancel a later tween.
    private static int _lastId;

    public static int RunningCount => Running.Count(tween => tween.IsRunning);

    private static List<Tween> Running => PerWorld<Runner>.Value.Tweens;

    public static Tween Value(float from, float to, float time) => Value(null, from, to, time);

    public static Tween Value(GameObject? owner, float from, float to, float time) =>
        Start(owner, new Vector4(from), new Vector4(to), time);

    public static Tween Value(GameObject? owner, Vector3 from, Vector3 to, float time) =>
        Start(owner, from.AsVector4(), to.AsVector4(), time);

    public static Tween Value(GameObject? owner, Color from, Color to, float time) => Start(owner, from, to, time);

    public static Tween DelayedCall(float delay, Action? callback) => DelayedCall(null, delay, callback);

    public static Tween DelayedCall(GameObject? owner, float delay, Action? callback) =>
        Value(owner, 0f, 1f, delay).OnComplete(callback);

    public static Tween Move(GameObject target, Vector3 to, float time) =>
        Drive(target, time, static t => t.Position, static (t, value) => t.Position = value, _ => to);

    public static Tween MoveLocal(GameObject target, Vector3 to, float time) =>
        Drive(target, time, static t => t.LocalPosition, static (t, value) => t.LocalPosition = value, _ => to);

    public static Tween MoveLocalX(GameObject target, float to, float time) => MoveLocalAxis(target, 0, to, time);

    public static Tween MoveLocalY(GameObject target, float to, float time) => MoveLocalAxis(target, 1, to, time);

    public static Tween MoveLocalZ(GameObject target, float to, float time) => MoveLocalAxis(target, 2, to, time);

    public static Tween Scale(GameObject target, Vector3 to, float time) =>
        Drive(target, time, static t => t.LocalScale, static (t, value) => t.LocalScale = value, _ => to);

    /// <summary>Turns to world Euler angles, each the short way round.</summary>
    public static Tween Rotate(GameObject target, Vector3 to, float time) =>
        Drive(target, time, static t => t.EulerAngles, static (t, value) => t.EulerAngles = value, from => Nearest(from, to));

    /// <summary>Turns to local Euler angles, each the short way round.</summary>
    public static Tween RotateLocal(GameObject target, Vector3 to, float time) =>
        Drive(
            target, time, static t => t.LocalEulerAngles, static (t, value) => t.LocalEulerAngles = value,
            from => Nearest(from, to));

    /// <summary>Changes the object's own <see cref="IColored"/> component. Without one it only takes its time.</summary>
    public static Tween Color(GameObject target, Color to, float time) => Paint(target, to, time, static (_, value) => value);

    /// <inheritdoc cref="Color"/>
    public static Tween Alpha(GameObject target, float to, float time) =>
        Paint(target, new Color(0f, 0f, 0f, to), time, static (present, value) => present.WithAlpha(value.A));

    /// <summary>The running tween with that id.</summary>
    public static Tween? Find(int id)
    {
        foreach (var tween in Running)
        {
            if (tween.Id == id && tween.IsRunning)
            {
                return tween;
            }
        }
        return null;
    }

    public static bool IsTweening(int id) => Find(id) is not null;

    public static bool IsTweening(GameObject owner) =>
        Running.Exists(tween => tween.IsRunning && ReferenceEquals(tween.Owner, owner));

    /// <summary>An id that names no running tween is ignored.</summary>
    public static void Cancel(int id) => Find(id)?.Cancel();

    public static void Cancel(GameObject? owner)
    {
        foreach (var tween in Running)
        {
            if (owner is not null && ReferenceEquals(tween.Owner, owner))
            {
                tween.Cancel();
            }
        }
    }

    public static void CancelAll() => Running.ForEach(tween => tween.Cancel());

    /// <summary>Cancels everything, and lets go of the callbacks at once.</summary>
    public static void Reset()
    {
        CancelAll();
        Running.Clear();
    }

    private static Tween Start(GameObject? owner, Vector4 from, Vector4 to, float time)
    {
        var tween = new Tween(++_lastId, owner, from, to, time);
        Running.Add(tween);
        return tween;
    }

    private static Tween Drive(
        GameObject target, float time, Func<Transform, Vector3> read, Action<Transform, Vector3> write,
        Func<Vector3, Vector3> goal)
    {
        var transform = target.Transform;
        var tween = Start(target, default, default, time);
        tween.Measure = () => (read(transform).AsVector4(), goal(read(transform)).AsVector4());
        tween.Write = value => write(transform, value.XYZ());
        return tween;
    }

    private static Tween MoveLocalAxis(GameObject target, int axis, float to, float time) => Drive(
        target,
        time,
        t => new Vector3(t.LocalPosition[axis]),
        (t, value) => t.LocalPosition = t.LocalPosition.WithElement(axis, value.X),
        _ => new Vector3(to));

    private static Tween Paint(GameObject target, Color to, float time, Func<Color, Color, Color> combine)
    {
        var colored = target.GetComponent<IColored>();
        var tween = Start(target, to, to, time);
        if (colored is not null)
        {
            tween.Measure = () => (colored.Color, to);
            tween.Write = value => colored.Color = combine(colored.Color, value);
        }
        return tween;
    }

    private static Vector3 Nearest(Vector3 from, Vector3 to) =>
        from + new Vector3(Mathf.DeltaAngle(from.X, to.X), Mathf.DeltaAngle(from.Y, to.Y), Mathf.DeltaAngle(from.Z, to.Z));

    private sealed class Runner
    {
        public Runner() => World.Current.AddStep(FramePhase.Tweens, Advance);

        public List<Tween> Tweens { get; } = [];

        private void Advance()
        {
            // What a callback starts waits for the next frame. A callback may also empty the list.
            var newest = _lastId;
            for (var i = 0; i < Tweens.Count && Tweens[i].Id <= newest; i++)
            {
                Advance(Tweens[i]);
            }
            Tweens.RemoveAll(static tween => !tween.IsRunning);
        }

        private static void Advance(Tween tween)
        {
            tween.IsRunning &= tween.Owner is not { IsDestroyed: true };
            try
            {
                if (tween is { IsRunning: true, IsPaused: false })
                {
                    tween.Advance();
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                tween.Cancel();
            }
        }
    }
}
