using System.Diagnostics.CodeAnalysis;
using Zerv.Client.App.Helpers;
using Zerv.Client.App.Runtime;
using Zerv.Client.BattleEffects.Skills;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Widgets.Display;

namespace Zerv.Client.BattleEffects.Show;

/// <summary>
/// Keeps the battle's objects as direct children of three roots, each of which says how they run. Moving between the roots
/// keeps an object's place in the world. Whatever concerns a missing object or a missing root is left undone.
/// </summary>
public sealed class BattleResourceManager : Behaviour
{
    /// <summary>What being paused means is up to the scene, which may for instance leave this root inactive.</summary>
    public GameObject? PausedRoot;
    public GameObject? NormalRoot;
    public GameObject? UnscaledTimeRoot;

    /// <summary>The one that started last.</summary>
    public static BattleResourceManager? Instance => WorldSingleton<BattleResourceManager>.Current;

    public void AddGameObject(GameObject? obj, float x, float y, float z, float scaleX, float scaleY, float scaleZ, bool isPaused)
    {
        if (obj != null)
        {
            Move(obj, isPaused ? PausedRoot : NormalRoot);
            (obj.Transform.LocalPosition, obj.Transform.LocalScale) = (new Vector3(x, y, z), new Vector3(scaleX, scaleY, scaleZ));
        }
    }

    /// <summary>Puts an object on real time, shaders included. Without the real-time root it stays where it is.</summary>
    public void SetGameObjectUnscaledTime(GameObject? go)
    {
        if (!IsUnder(go, UnscaledTimeRoot))
        {
            go.IgnoreTimeScale(ignore: true, changeShader: true);
            Move(go, UnscaledTimeRoot);
        }
    }

    /// <summary>Puts a real-time object back on game time, even if it was paused before.</summary>
    public void ResetGameObjectUnscaledTime(GameObject? go)
    {
        if (IsUnder(go, UnscaledTimeRoot))
        {
            go.IgnoreTimeScale(ignore: false);
            Move(go, NormalRoot);
        }
    }

    public void ResetAllUnscaledTimeObject() => Array.ForEach(ChildrenOf(UnscaledTimeRoot), ResetGameObjectUnscaledTime);

    public void SetBattleRootScale(float scale) => Transform.LocalScale = new Vector3(scale);

    public void PauseGameObject(GameObject? obj) => Move(obj, PausedRoot);

    public void ResumeGameObject(GameObject? obj)
    {
        if (IsUnder(obj, PausedRoot))
        {
            Move(obj, NormalRoot);
        }
    }

    public void ResumeAllGameObject() => Array.ForEach(ChildrenOf(PausedRoot), ResumeGameObject);

    public void SetGameObjectDarkColor(GameObject? obj, bool isDark, float r, float g, float b, float a) =>
        MaterialPropertyHelper.Darken(obj, isDark, new Color(r, g, b, a));

    /// <summary>Only the objects on game time. Their scene panels are hidden rather than darkened.</summary>
    public void SetAllGameObjectDarkColor(bool isDark, float r, float g, float b, float a)
    {
        foreach (var child in ChildrenOf(NormalRoot))
        {
            SetGameObjectDarkColor(child, isDark, r, g, b, a);
            child.GetComponentInChildren<ScenePanel>(includeInactive: true)?.UI?.Alpha = isDark ? 0f : 1f;
        }
    }

    /// <summary>Hands an object back to the resource manager, on game time.</summary>
    public void DestroyGameObject(GameObject? go, bool cache)
    {
        ResetGameObjectUnscaledTime(go);
        ResourceManager.DestroyGameObject(go, cache);
    }

    /// <summary>Moves every effect that is anchored to one object over to its replacement.</summary>
    public void UpdateResourceBindObject(GameObject? preObject, GameObject? nowObject)
    {
        foreach (var child in new[] { PausedRoot, NormalRoot, UnscaledTimeRoot }.SelectMany(ChildrenOf))
        {
            SkillEffectsHelper.RefreshBindObject(child, preObject, nowObject);
        }
    }

    /// <summary>Hands back the objects of all three roots.</summary>
    public void ClearBattleResource(bool cache)
    {
        ResumeAllGameObject();
        ResetAllUnscaledTimeObject();
        Array.ForEach(ChildrenOf(NormalRoot), child => ResourceManager.DestroyGameObject(child, cache));
    }

    protected override void OnStart() => WorldSingleton<BattleResourceManager>.Current = this;

    /// <summary>A copy, so that a loop over it may move them.</summary>
    private static GameObject[] ChildrenOf(GameObject? root) => root.GetChildren() ?? [];

    private static bool IsUnder([NotNullWhen(true)] GameObject? obj, GameObject? root) =>
        obj != null && root != null && obj.Transform.Parent == root.Transform;

    private static void Move(GameObject? obj, GameObject? root)
    {
        if (obj != null && root != null && obj.Transform.Parent != root.Transform)
        {
            obj.Transform.SetParent(root.Transform);
        }
    }
}
