using Zerv.Client.App.Helpers;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Animation;
using Zerv.Engine.Assets;

namespace Zerv.Client.BattleEffects;

/// <summary>
/// Animates its object by a controller that it loads when it starts. It divides the animated local position by the object's
/// world x scale, so that a clip's moves keep their length on a scaled object.
/// </summary>
public sealed class AnimatorHelper : Behaviour
{
    public string? animationPath;
    public float speed;

    [Transient]
    public AnimatorController? controller;
    public bool ignoreTimescale;

    [Transient]
    public Animator? animator;

    /// <summary>The state to play once it has started.</summary>
    public string? stateName;

    /// <summary>Adds a helper in place of any that the object has.</summary>
    public static void SetAnimator(string? animatorPath, GameObject? go, float speed, bool ignoreTimescale)
    {
        if (go == null)
        {
            return;
        }
        foreach (var old in go.GetComponents<AnimatorHelper>())
        {
            old.Enabled = false;
            Destroy(old);
        }
        var helper = go.AddComponent<AnimatorHelper>();
        (helper.animationPath, helper.speed, helper.ignoreTimescale) = (animatorPath, speed, ignoreTimescale);
    }

    public static void PlayState(GameObject? go, string name) => (go == null ? null : Newest(go))?.Play(name);

    protected override void OnStart()
    {
        if (animationPath is null)
        {
            return;
        }
        animator = GameObject.GetOrAddComponent<Animator>();
        controller = ResourceManager.LoadResource(animationPath, typeof(AnimatorController)) as AnimatorController;
        if (controller is null)
        {
            return;
        }
        (animator.Controller, animator.Speed) = (controller, speed);
        animator.UpdateMode = ignoreTimescale ? UpdateMode.UnscaledTime : UpdateMode.GameTime;
        if (!string.IsNullOrEmpty(stateName))
        {
            Play(stateName);
        }
    }

    protected override void OnLateUpdate()
    {
        if (Transform.WorldScale.X is not 0f and var scale)
        {
            Transform.LocalPosition *= 1f / scale;
        }
    }

    protected override void OnDestroy()
    {
        // A successor may have started in this very frame, and then the animator's controller is its own.
        if (animator != null && !(Newest(GameObject) is { controller: not null } newest && newest != this))
        {
            animator.Controller = null;
        }
        ResourceManager.ReleaseResource(controller);
        controller = null;
    }

    /// <summary>A replaced helper stays on the object until the end of the frame.</summary>
    private static AnimatorHelper? Newest(GameObject go) => go.GetComponents<AnimatorHelper>().LastOrDefault();

    private void Play(string name)
    {
        if (animator != null)
        {
            animator.Play(name);
        }
        else
        {
            stateName = name;
        }
    }
}
