using System.Diagnostics.CodeAnalysis;
using Zerv.Engine.Animation;
using Zerv.Engine.Animation.Timelines;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Engine.Particles;
using Zerv.Skeletal.Components;
using Zerv.Widgets;

namespace Zerv.Client.App.Helpers;

/// <summary>Helpers on scene objects. Given a null or destroyed object, each does nothing and returns null.</summary>
public static class GameObjectExtension
{
    /// <summary>
    /// The component, an <see cref="IUnscaledTimeShaders"/>, that <see cref="IgnoreTimeScale"/> adds to put shaders on real
    /// time. Start-up names the battle presentation's; while none is named, shaders stay on game time.
    /// </summary>
    public static Type? UnscaledTimeShaders
    {
        get => PerWorld<Wiring>.Value.Shaders;
        set
        {
            var fits = value is null
                || (typeof(Component).IsAssignableFrom(value) && typeof(IUnscaledTimeShaders).IsAssignableFrom(value));
            if (!fits)
            {
                throw new ArgumentException($"{value!.Name} is not a component that keeps shaders on real time.", nameof(value));
            }
            PerWorld<Wiring>.Value.Shaders = value;
        }
    }

    [return: NotNullIfNotNull(nameof(go))]
    public static T? GetOrAddComponent<T>(this GameObject? go) where T : Component, new() =>
        go == null ? null : go.GetComponent<T>() ?? go.AddComponent<T>();

    [return: NotNullIfNotNull(nameof(go))]
    public static Component? GetOrAddComponent(this GameObject? go, Type componentType) =>
        go == null ? null : go.GetComponent(componentType) ?? go.AddComponent(componentType);

    /// <summary>Like the object's own look-up, but logs an error when the component is not there.</summary>
    public static T? GetComponent<T>(GameObject? go) where T : Component
    {
        if (go == null)
        {
            return null;
        }
        if (!go.TryGetComponent<T>(out var component))
        {
            Log.Error($"{go.Name}can not find component : {typeof(T).FullName}");
        }
        return component;
    }

    public static T? GetInterface<T>(this GameObject? inObj) where T : class => inObj.GetInterfaces<T>()?.FirstOrDefault();

    public static IEnumerable<T>? GetInterfaces<T>(this GameObject? inObj) where T : class
    {
        if (inObj == null)
        {
            return null;
        }
        if (!typeof(T).IsInterface)
        {
            Log.Error($"{typeof(T).FullName}: is not an actual interface!");
            return [];
        }
        return inObj.GetComponents<T>();
    }

    /// <summary>Destroys the component at the end of the frame.</summary>
    public static void RemoveComponent<T>(this GameObject? obj) where T : Component =>
        EngineObject.Destroy(obj == null ? null : obj.GetComponent<T>());

    public static void RemoveComponentImmediate<T>(this GameObject? obj) where T : Component =>
        EngineObject.DestroyImmediate(obj == null ? null : obj.GetComponent<T>());

    /// <summary>The direct children, in order.</summary>
    public static GameObject[]? GetChildren(this GameObject? obj) =>
        obj == null ? null : [.. obj.Transform.Children.Select(child => child.GameObject)];

    /// <summary>An unknown layer name is an error to the caller.</summary>
    /// <param name="isCycle">Also on every descendant, inactive ones included.</param>
    public static void SetLayer(this GameObject? obj, string layerName, bool isCycle = false)
    {
        if (obj == null)
        {
            return;
        }
        obj.Layer = Layers.NameToLayer(layerName);
        for (var i = 0; isCycle && i < obj.Transform.ChildCount; i++)
        {
            obj.Transform.GetChild(i).GameObject.SetLayer(layerName, isCycle);
        }
    }

    /// <summary>The name that the resource manager gave a clone when it made it; empty for any other object.</summary>
    [return: NotNullIfNotNull(nameof(obj))]
    public static string? GetOriginName(this GameObject? obj) =>
        obj == null ? null : obj.GetComponent<InstanceAssetRecordHolder>()?.gameObjectName ?? "";

    /// <summary>Puts everything that moves by itself, on and below an object, on real time or back on game time.</summary>
    /// <param name="changeShader">Whether the shaders that animate go on real time too.</param>
    public static void IgnoreTimeScale(this GameObject? go, bool ignore = true, bool changeShader = false)
    {
        if (go == null)
        {
            return;
        }
        if (ignore && changeShader && UnscaledTimeShaders is { } type)
        {
            go.GetOrAddComponent(type);
        }
        else if (!ignore && go.TryGetComponent<IUnscaledTimeShaders>(out var shaders))
        {
            // At once: a pooled effect may be handed out and put on real time again within this frame.
            shaders.ResetShader();
            EngineObject.DestroyImmediate((Component)shaders);
        }

        var mode = ignore ? UpdateMode.UnscaledTime : UpdateMode.GameTime;
        using var loan = ListPool<Behaviour>.Rent(out var behaviours);
        go.CollectComponents(behaviours, includeInactive: true);
        foreach (var behaviour in behaviours)
        {
            (behaviour as TimelineDirector)?.UpdateMode = mode;
            (behaviour as Animator)?.UpdateMode = mode;
            (behaviour as ParticleSystem)?.UseUnscaledTime = ignore;
            (behaviour as SkeletonAnimation)?.ignoreTimeScale = ignore;
        }
    }

    public static bool IsNull([NotNullWhen(false)] this GameObject? target) => target == null;

    public static bool IsNull([NotNullWhen(false)] this EngineObject? target) => target == null;

    /// <summary>The point of a component at which a camera shows an object; (0, 0) when the object is missing.</summary>
    public static Vector2 Get3DPositionToUIPosition(this GameObject? obj, Camera originCamera, GComponent targetCom)
    {
        if (obj == null)
        {
            return Vector2.Zero;
        }
        var point = originCamera.WorldToScreenPoint(obj.Transform.Position);
        return targetCom.GlobalToLocal(new Vector2(point.X, Screen.Height - point.Y));
    }

    public static void SetActiveSafe(this GameObject? obj, bool value)
    {
        if (obj != null && obj.ActiveSelf != value)
        {
            obj.SetActive(value);
        }
    }

    private sealed class Wiring
    {
        public Type? Shaders;
    }
}
