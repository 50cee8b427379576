using Zerv.Engine.Graphics;

namespace Zerv.Client.App.Helpers;

/// <summary>Lifts the renderers of clones above the sorting orders that they were made with.</summary>
public static class SortingOrders
{
    /// <summary>
    /// Offsets every clone on and below an object. Where there is none, the object counts as a piece of the clones on and below
    /// <paramref name="rootGameObject"/>, and only its own renderers move. A missing object is ignored.
    /// </summary>
    public static void SetChildrenOrderInLayer(GameObject? obj, int baseOrder, GameObject? rootGameObject = null)
    {
        if (obj == null)
        {
            return;
        }

        using var holderLoan = ListPool<InstanceAssetRecordHolder>.Rent(out var holders);
        obj.CollectComponents(holders, includeInactive: true);
        foreach (var holder in holders)
        {
            holder.SetRendererSortingOrder(baseOrder);
        }

        if (holders.Count > 0 || rootGameObject == null)
        {
            return;
        }

        using var rendererLoan = ListPool<Renderer>.Rent(out var renderers);
        obj.CollectComponents(renderers, includeInactive: true);
        rootGameObject.CollectComponents(holders, includeInactive: true);
        foreach (var holder in holders)
        {
            foreach (var renderer in renderers)
            {
                holder.SetRendererSortingOrder(renderer, baseOrder);
            }
        }
    }

    /// <summary>The offset of a clone; 0 for any other object.</summary>
    public static int GetChildrenOrderInLayer(GameObject obj) => obj.GetComponent<InstanceAssetRecordHolder>()?.sortingOrder ?? 0;

    /// <summary>Puts a clone's renderers back at their base orders.</summary>
    public static void ResetChildrenOrderInLayer(GameObject obj) =>
        obj.GetComponent<InstanceAssetRecordHolder>()?.ResetRendererSortingOrder();
}
