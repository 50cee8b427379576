using Zerv.Client.App.Helpers;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;

namespace Zerv.Client.App.ScriptApi;

// Children, layers and sorting orders. Inactive objects count everywhere.
public sealed partial class LuaUtil
{
    /// <summary>One entry for each descendant, depth first.</summary>
    public static NameMapInfo[] GenAllChildInfo(GameObject rootObj) => GenAllChildInfo(Need(rootObj).Transform);

    /// <inheritdoc cref="GenAllChildInfo(GameObject)"/>
    public static NameMapInfo[] GenAllChildInfo(Transform root) =>
    [
        .. Need(root).GetComponentsInChildren<Transform>(includeInactive: true)
            .Skip(1)
            .Select(child => new NameMapInfo(GetChildFullNamePath(child, root), child.GameObject)),
    ];

    /// <summary>Hands every direct child but one back to the resource manager, which may pool it.</summary>
    public static void RemoveAllChildren(GameObject rootObj, GameObject? keepObj)
    {
        foreach (var child in Need(rootObj).GetChildren()!.Where(child => child != keepObj))
        {
            ResourceManager.DestroyGameObject(child, true);
        }
    }

    /// <inheritdoc cref="FindChild(Transform, string, bool)"/>
    public static GameObject? FindChild(GameObject? obj, string name, bool recursion = false) =>
        obj == null ? null : FindChild(obj.Transform, name, recursion)?.GameObject;

    /// <summary>Tries the direct children, or a path; with recursion then the whole tree of each child in turn.</summary>
    public static Transform? FindChild(Transform t, string name, bool recursion = false)
    {
        var found = Need(t).Find(name);
        for (var i = 0; recursion && found is null && i < t.ChildCount; i++)
        {
            found = FindChild(t.GetChild(i), name, recursion);
        }
        return found;
    }

    /// <returns>Whether there is such a descendant.</returns>
    public static bool SetChildActiveByName(GameObject? gameObject, string childName, bool active)
    {
        var child = FindChild(gameObject, childName, recursion: true);
        child.SetActiveSafe(active);
        return child is not null;
    }

    /// <inheritdoc cref="ObjectLayers.ChangeLayer"/>
    public static void ChangeLayer(Transform? trans, string? targetLayer, bool force = true) =>
        ObjectLayers.ChangeLayer(trans, targetLayer, force);

    /// <inheritdoc cref="SortingOrders.SetChildrenOrderInLayer"/>
    public static void SetChildrenOrderInLayer(GameObject? obj, int baseOrder, GameObject? rootGameObject = null) =>
        SortingOrders.SetChildrenOrderInLayer(obj, baseOrder, rootGameObject);

    public static int GetChildrenOrderInLayer(GameObject obj) => SortingOrders.GetChildrenOrderInLayer(Need(obj));

    public static void ResetChildrenOrderInLayer(GameObject obj) => SortingOrders.ResetChildrenOrderInLayer(Need(obj));

    public static void SetChildrenSortingLayerName(GameObject? obj, string sortingLayerName = SortingLayers.Default)
    {
        foreach (var component in Living(obj)?.GetComponentsInChildren<Behaviour>(includeInactive: true) ?? [])
        {
            (component as Renderer)?.SortingLayer = sortingLayerName;
            (component as Canvas)?.SortingLayer = sortingLayerName;
        }
    }

    internal static string GetChildFullNamePath(Transform child, Transform root) =>
        child.Parent is { } parent && parent != root ? $"{GetChildFullNamePath(parent, root)}.{child.Name}" : child.Name;
}
