using System.Globalization;
using Zerv.Skeletal.Components;
using Zerv.Skeletal.Data;
using Zerv.Skeletal.Playback;

namespace Zerv.Client.Characters;

/// <summary>
/// How the scripts drive characters. An operation acts on the skeleton of the object itself unless it says otherwise, and
/// does nothing, or gives a neutral result, when the object or the skeleton is missing. Times are seconds.
/// </summary>
public static partial class SkeletonAnimationUtil
{
    private const float StopMix = 0.02f;
    private const float KeepTimeScale = -1f;

    /// <summary>
    /// Every name ever given to <see cref="SetShowSpineAnimations"/>; its place is its track in all characters.
    /// </summary>
    public static List<string> cachedSkeletonAnimationName => PerWorld<State>.Value.ShownAnimations;

    /// <summary>Plays an animation. Without a callback, the one that track 0 is playing is not started on any track.</summary>
    /// <param name="onComplete">
    /// Called once: with the entry when it first completes, or now with null for an unknown name.
    /// </param>
    /// <param name="updateNow">Has no effect.</param>
    /// <param name="mixDuration">A decimal number, as text.</param>
    /// <param name="timeScale">Becomes the speed of the whole skeleton, unless it is -1.</param>
    /// <param name="duration">Above 0, it becomes the animation's duration for every character that shares the data.</param>
    public static void SetAnimation(
        GameObject? sa, int track, string? animName, bool is_loop, Action<object?>? onComplete = null, bool updateNow = false,
        string? mixDuration = null, float timeScale = KeepTimeScale, float duration = 0f)
    {
        if (animName is null || GetSkeletonAnimation(sa) is not { Tracks: { } tracks } skeleton
            || (onComplete is null && animName == skeleton.AnimationName))
        {
            return;
        }
        if (tracks.Data.FindAnimation(animName) is not { } animation)
        {
            onComplete?.Invoke(null);
            return;
        }

        animation.Duration = duration > 0f ? duration : animation.Duration;
        skeleton.timeScale = timeScale != KeepTimeScale ? timeScale : skeleton.timeScale;
        var entry = tracks.SetAnimation(track, animation, is_loop);
        if (mixDuration is not null)
        {
            entry.MixDuration = float.TryParse(mixDuration, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                && float.IsFinite(seconds)
                ? seconds
                : throw new ArgumentException($"\"{mixDuration}\" is not a decimal number.", nameof(mixDuration));
        }
        skeleton.loop = is_loop;
        if (onComplete is not null)
        {
            entry.completeAction = onComplete;
            entry.Completed += OnComplete;
        }
    }

    public static void SetAnimation(
        GameObject? sa, int track, string? animName, bool is_loop, float duration, Action<object?>? onComplete = null) =>
        SetAnimation(sa, track, animName, is_loop, onComplete, duration: duration);

    /// <summary>Does not restart an animation that the track is playing.</summary>
    public static void SetAnimationSoft(
        GameObject? sa, int track, string? animName, bool is_loop, float duration = 0f, Action<object?>? onComplete = null)
    {
        if (GetAnimationStateTrackEntry(sa, track, animName) is null)
        {
            SetAnimation(sa, track, animName, is_loop, duration, onComplete);
        }
    }

    /// <summary>Queues an animation. An unknown name is an error to the caller.</summary>
    /// <param name="onComplete">Called once, when any entry of the character next completes.</param>
    public static void AddAnimation(
        GameObject? sa, int track, string animName, bool isLoop, int delay, Action<object?>? onComplete = null)
    {
        var tracks = TracksOf(sa);
        tracks?.AddAnimation(track, animName, isLoop, delay);
        if (onComplete is not null)
        {
            tracks?.Completed += CallOnce;
        }

        void CallOnce(TrackEntry entry)
        {
            tracks!.Completed -= CallOnce;
            onComplete(entry);
        }
    }

    public static void StopTrackIndex(GameObject? go, int trackIndex, float mixDuration = StopMix) =>
        TracksOf(go)?.SetEmptyAnimation(trackIndex, mixDuration);

    /// <summary>Empties at once every track that plays the animation.</summary>
    public static void StopAnimation(GameObject? go, string? animName)
    {
        var tracks = TracksOf(go);
        for (var track = 0; track < tracks?.TrackCount; track++)
        {
            if (tracks.GetCurrent(track) is { } entry && entry.Animation.Name == animName)
            {
                tracks.ClearTrack(track);
            }
        }
    }

    /// <summary>Loops these animations on their fixed tracks, and fades out the tracks of all other names ever shown.</summary>
    public static void SetShowSpineAnimations(GameObject? go, string[] animNames)
    {
        if (TracksOf(go) is not { } tracks)
        {
            return;
        }
        var known = cachedSkeletonAnimationName;
        known.AddRange([.. animNames.Except(known)]);
        for (var track = 0; track < known.Count; track++)
        {
            if (animNames.Contains(known[track]))
            {
                SetAnimationSoft(go, track, known[track], is_loop: true);
            }
            else if (tracks.GetCurrent(track) is not null)
            {
                tracks.SetEmptyAnimation(track, StopMix);
            }
        }
    }

    /// <summary>The track's current entry, if it plays that animation.</summary>
    public static TrackEntry? GetAnimationStateTrackEntry(GameObject? go, int trackNumber = 0, string? animationName = "") =>
        TracksOf(go)?.GetCurrent(trackNumber) is { } entry && entry.Animation.Name == animationName ? entry : null;

    /// <inheritdoc cref="JumpToTime(TrackEntry, float, bool, bool)"/>
    public static TrackEntry? JumpToTime(GameObject? sa, int trackNumber, float time, bool skipEvents, bool stop) =>
        JumpToTime(TracksOf(sa)?.GetCurrent(trackNumber), time, skipEvents, stop);

    /// <summary>Sets an entry's time. With <paramref name="skipEvents"/> the entry also ends there, holding that pose.</summary>
    public static TrackEntry? JumpToTime(TrackEntry? trackEntry, float time, bool skipEvents, bool stop)
    {
        trackEntry?.TrackTime = time;
        trackEntry?.TrackEnd = skipEvents ? time : trackEntry.TrackEnd;
        trackEntry?.TimeScale = stop ? 0f : trackEntry.TimeScale;
        return trackEntry;
    }

    /// <summary>An unknown name is an error to the caller.</summary>
    public static void SetMix(GameObject? go, string from, string to, float mixTime) => TracksOf(go)?.SetMix(from, to, mixTime);

    /// <summary>Calls an entry's one-shot callback, if it still has one.</summary>
    public static void OnComplete(TrackEntry? trackEntry)
    {
        if (trackEntry?.completeAction is { } callback)
        {
            // Cleared first, so that one which fails is not called again at the end of every loop.
            trackEntry.completeAction = null;
            trackEntry.Completed -= OnComplete;
            callback(trackEntry);
        }
    }

    /// <summary>From now on the callback of any entry is dispatched, also of one that has no listener of its own.</summary>
    public static void AddCompleteEvent(GameObject? sa) => TracksOf(sa)?.Completed += OnComplete;

    public static void RemoveCompleteEvent(GameObject? sa) => TracksOf(sa)?.Completed -= OnComplete;

    public static void AddEvent(GameObject? sa, Action<TrackEntry, ClipEvent>? eventCallBack) =>
        TracksOf(sa)?.EventReached += eventCallBack;

    public static void RemoveEvent(GameObject? sa, Action<TrackEntry, ClipEvent>? eventCallBack) =>
        TracksOf(sa)?.EventReached -= eventCallBack;

    private static AnimationTracks? TracksOf(GameObject? go) => GetSkeletonAnimation(go)?.Tracks;

    /// <summary>
    /// Those on the object and below it that have data. Allocates nothing when there are none, as on every pooled effect that
    /// the resource manager hands out.
    /// </summary>
    private static SkeletonAnimation[] SkeletonsUnder(GameObject? go, bool includeInactive)
    {
        if (go == null)
        {
            return [];
        }

        using var loan = ListPool<SkeletonAnimation>.Rent(out var found);
        go.CollectComponents(found, includeInactive);
        found.RemoveAll(static skeleton => skeleton.SkeletonDataAsset == null);
        return [.. found];
    }

    private sealed class State
    {
        public float[] vertexBuffer = new float[8];

        public List<string> ShownAnimations { get; } = [];
    }
}
