using System.Collections;
using Zerv.Engine.Tweening;

namespace Zerv.Client.App.Runtime;

/// <summary>Answers whether the repetition should go on.</summary>
public delegate bool RepeatCallAction();

/// <summary>Tweens and timed calls for the scripts. Each tween is named by the id that it returns.</summary>
public static class TweenExt
{
    private const float ArrivalTolerance = 0.0001f;
    private const int ManyRepeats = int.MaxValue - 1;
    private const int NoTween = 0;

    /// <summary>A tween that reports its first value, its last, and between them about one for every interval.</summary>
    public static int Value(
        float from, float to, float time, float timeInterval, Action<float>? callOnUpdate, Action? CompCallBack)
    {
        var step = time > 0f ? MathF.Abs((to - from) * timeInterval / time) : 0f;
        float? reported = null;
        return Tweens.Value(from, to, time).OnUpdate(Report).OnComplete(CompCallBack).Id;

        void Report(float value)
        {
            if (reported is not { } last || MathF.Abs(value - last) >= step || MathF.Abs(value - to) <= ArrivalTolerance)
            {
                reported = value;
                callOnUpdate?.Invoke(value);
            }
        }
    }

    /// <summary>Like <see cref="Value"/>, with the steps measured on the axis that has furthest to go.</summary>
    public static int ValueV3(
        Vector3 from, Vector3 to, float time, float timeInterval, Action<Vector3>? callOnUpdate, Action? compCallBack)
    {
        var way = to - from;
        var length = Vector3.Abs(way);
        var axis = length.X >= length.Y && length.X >= length.Z ? 0 : length.Y >= length.Z ? 1 : 2;
        return Value(from[axis], to[axis], time, timeInterval, Report, compCallBack);

        void Report(float value) =>
            callOnUpdate?.Invoke(way[axis] == 0f ? from : from + way * ((value - from[axis]) / way[axis]));
    }

    /// <summary>Calls now, and then once in every interval for as long as the answer is true.</summary>
    public static int RepeatCall(float timeInterval, RepeatCallAction callOnUpdate)
    {
        var tween = Tweens.DelayedCall(timeInterval, null).SetRepeat(ManyRepeats).SetCompleteOnRepeat();
        tween.OnComplete(Step);
        Step();
        return tween.Id;

        void Step()
        {
            // A call that fails counts as a no: the first one fails before the caller has the id to cancel with.
            var goOn = false;
            try
            {
                goOn = callOnUpdate();
            }
            finally
            {
                if (!goOn)
                {
                    tween.Cancel();
                }
            }
            tween.Repeats = tween.Repeats < 2 ? ManyRepeats : tween.Repeats;
        }
    }

    /// <summary>Calls now, and again until the count is reached; without end for a count of 0 or less.</summary>
    /// <returns>0, which names no tween, when the count is 1.</returns>
    public static int RepeatCall(float interval, int callCount, Action? call)
    {
        call?.Invoke();
        return callCount == 1
            ? NoTween
            : Tweens.DelayedCall(interval, call).SetRepeat(Math.Max(callCount, 1) - 1).SetCompleteOnRepeat().Id;
    }

    public static int DelayCall(float delay, Action? call) => Tweens.DelayedCall(delay, call).Id;

    public static void Cancel(int id)
    {
        Log.Error($"cancelTweenID:{id}");
        Tweens.Cancel(id);
    }

    /// <summary>Calls back at the end of this frame. The result is a task id of <see cref="CoroutineManager"/>.</summary>
    public static long WaitForNextFrameCall(Action? call)
    {
        return CoroutineManager.StartTask(AtEndOfFrame());

        IEnumerator AtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            call?.Invoke();
        }
    }

    public static void CancelWaitForNextFrameCall(long id) => CoroutineManager.StopTask(id);

    /// <summary>Carries one object onto another, which may move meanwhile. World scales are applied as local ones.</summary>
    public static int TransPosRotScale(Transform target, Transform to, float time)
    {
        var (oldPos, oldScale, oldRot) = (target.Position, target.WorldScale, target.Rotation);
        return Tweens.Value(target.GameObject, 0f, 1f, time).OnUpdate(Carry).Id;

        void Carry(float share)
        {
            var arrived = share >= 1f;
            target.Position = arrived ? to.Position : oldPos.LerpTo(to.Position, share);
            target.LocalScale = arrived ? to.WorldScale : oldScale.LerpTo(to.WorldScale, share);
            target.Rotation = arrived ? to.Rotation : Quaternion.Lerp(oldRot, to.Rotation, share);
        }
    }
}
