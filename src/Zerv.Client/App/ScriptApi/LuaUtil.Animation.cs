using Zerv.Client.App.Helpers;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Animation;
using Zerv.Engine.Animation.Timelines;
using Zerv.Engine.Assets;
using Zerv.Engine.Tweening;

namespace Zerv.Client.App.ScriptApi;

// Unless a summary says otherwise, these act on the first such component on an object or its active descendants.
public sealed partial class LuaUtil
{
    /// <summary>Takes the controller from the built-in assets, not from the bundles.</summary>
    public static void SetAnimatorController(Animator? anim, string? controllerPath)
    {
        if (anim != null && controllerPath is not null
            && BuiltInAssets.Load<AnimatorController>(controllerPath) is { } controller)
        {
            anim.Controller = controller;
        }
    }

    public static void SetAnimatorBool(GameObject go, string name, bool bol) =>
        Need(go).GetComponentInChildren<Animator>()?.SetBool(name, bol);

    public static void PlayAnimator(GameObject go, string name, int layer = 0) =>
        Need(go).GetComponentInChildren<Animator>()?.Play(name, layer);

    public static void PlayAnimation(GameObject go, string name) => Need(go).GetComponentInChildren<ClipPlayer>()?.Play(name);

    /// <summary>On the object's own animator, which is added when there is none.</summary>
    public static void SetAnimatorSpeed(GameObject? go, float speed = 1f) => go.GetOrAddComponent<Animator>()?.Speed = speed;

    /// <summary>Plays the object's own director, with the timeline at the path unless that is empty.</summary>
    public static void SetTimeLine(GameObject go, string? path)
    {
        if (!Need(go).TryGetComponent<TimelineDirector>(out var director))
        {
            return;
        }
        if (!string.IsNullOrEmpty(path))
        {
            director.Timeline = ResourceManager.LoadResource(path, typeof(TimelineAsset)) as TimelineAsset;
        }
        director.Play();
    }

    public static void PauseTimeLine(GameObject go) => Need(go).GetComponentInChildren<TimelineDirector>()?.Pause();

    public static void ResumeTimeLine(GameObject go) => Need(go).GetComponentInChildren<TimelineDirector>()?.Resume();

    /// <summary>
    /// Sweeps every timeline on and below the object, inactive ones included, through its length in so many seconds.
    /// </summary>
    public static void SetTimeLineDuration(GameObject go, float duration)
    {
        foreach (var director in Need(go).GetComponentsInChildren<TimelineDirector>(includeInactive: true))
        {
            Tweens.Value(0f, 1f, duration).OnUpdate(share => Living(director)?.Time = director.Duration * share);
        }
    }
}
