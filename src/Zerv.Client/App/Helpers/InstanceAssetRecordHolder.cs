using System.Collections;
using System.Runtime.InteropServices;
using Zerv.Engine.Graphics;
using Zerv.Skeletal.Components;

namespace Zerv.Client.App.Helpers;

/// <summary>
/// Sits on every clone that the resource manager makes. It remembers where the clone came from, and the sorting orders that its
/// renderers began with, so that one offset can lift the whole clone.
/// </summary>
public sealed class InstanceAssetRecordHolder : Behaviour
{
    /// <summary>The asset path as the caller gave it; it selects the pool.</summary>
    public string assetName = "";

    /// <summary>The clone's name right after cloning.</summary>
    public string gameObjectName = "";

    /// <summary>The offset that was last applied to all recorded renderers.</summary>
    public int sortingOrder;

    /// <summary>Recorded when first enabled, so renderers added later are not among them.</summary>
    private List<RendererInfo>? _renderers;

    private ReadOnlySpan<RendererInfo> Recorded => CollectionsMarshal.AsSpan(_renderers);

    /// <summary>Records every renderer on and below the object, with its present order as its base order.</summary>
    public void CacheRenderers() => (_renderers ??= []).AddRange(
        GetComponentsInChildren<Renderer>(includeInactive: true)
            .Select(renderer => new RendererInfo(renderer, renderer.SortingOrder)));

    /// <summary>Hides the object's mesh until the end of this frame, in which it would still show its old pose.</summary>
    public void SetNextFrameShow()
    {
        if (GameObject.TryGetComponent<MeshRenderer>(out var renderer))
        {
            StartRoutine(NextFrameShow(renderer));
        }
    }

    /// <summary>Puts every recorded renderer at its base order plus an offset, unless that is the offset already.</summary>
    public void SetRendererSortingOrder(int order)
    {
        if (order != sortingOrder && _renderers is not null)
        {
            ApplyOffset(order);
        }
    }

    /// <summary>Offsets one recorded renderer; <see cref="sortingOrder"/> stays.</summary>
    public void SetRendererSortingOrder(Renderer renderer, int order)
    {
        foreach (var info in Recorded)
        {
            if (info.renderer == renderer)
            {
                renderer.SortingOrder = info.sortingOrder + order;
                return;
            }
        }
    }

    public void ResetRendererSortingOrder() => ApplyOffset(0);

    protected override void OnEnable()
    {
        if (_renderers is null)
        {
            CacheRenderers();
            sortingOrder = 0;
        }

        if (GameObject.TryGetComponent<SkeletonAnimation>(out _))
        {
            SetNextFrameShow();
        }
    }

    protected override void OnDestroy() => _renderers = null;

    private static IEnumerator NextFrameShow(Renderer renderer)
    {
        renderer.Enabled = false;
        yield return Wait.EndOfFrame;
        if (renderer != null)
        {
            renderer.Enabled = true;
        }
    }

    private void ApplyOffset(int order)
    {
        foreach (var info in Recorded)
        {
            if (info.renderer != null)
            {
                info.renderer.SortingOrder = info.sortingOrder + order;
            }
        }

        sortingOrder = order;
    }

    /// <summary>A renderer and its base order.</summary>
    public readonly record struct RendererInfo(Renderer renderer, int sortingOrder);
}
