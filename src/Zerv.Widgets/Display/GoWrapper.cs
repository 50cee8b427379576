namespace Zerv.Widgets.Display;

/// <summary>
/// Shows a scene object among the widgets, sorted between those before and after it; see <see cref="Graph.SetNativeObject"/>.
/// The object's units are UI units. It belongs to the wrapper until it is replaced or the wrapper is disposed.
/// </summary>
public class GoWrapper : DisplayObject
{
    private readonly List<Wrapped> _renderers = [];
    private bool _cloneMaterial;
    private int _layer = -1;

    public GoWrapper(GameObject? target = null) => SetWrapTarget(target, false);

    /// <summary>Whether the object is given the UI's alpha every frame.</summary>
    public bool inheritAlpha { get; set; } = true;

    public GameObject? WrapTarget { get => field != null ? field : null; private set; }

    /// <summary>Hands the object shown so far back, and shows another, starting from alpha 0.</summary>
    /// <param name="cloneMaterial">Gives the object materials of its own for as long as it is wrapped.</param>
    public void SetWrapTarget(GameObject? target, bool cloneMaterial = false)
    {
        if (WrapTarget is { } previous && previous != target)
        {
            SetWrapTargetAlpha(1f);
            HandBack(previous);
        }
        (WrapTarget, _cloneMaterial) = (target, cloneMaterial);

        // Before it moves here, where it is inactive until the wrapper is on the stage.
        SetWrapTargetAlpha(0f);
        if (target != null)
        {
            target.Transform.SetParent(Transform, keepWorldPlacement: false);
            SetLayer(target.Transform, _layer = Layers.UI);
        }
        CacheRenderers();
    }

    /// <summary>Records the object's renderers anew; call it after adding some.</summary>
    public void CacheRenderers()
    {
        RestoreRenderers();
        foreach (var renderer in (WrapTarget?.GetComponentsInChildren<Renderer>(true) ?? []).OrderBy(one => one.SortingOrder))
        {
            Material?[]? shared = _cloneMaterial ? [.. renderer.SharedMaterials] : null;
            var clones = shared?.Select(material => material != null ? new Material(material) : null).ToArray();
            _renderers.Add(new Wrapped(renderer, renderer.SortingOrder, renderer.QueueOverride, shared, clones));
            renderer.SharedMaterials = clones ?? renderer.SharedMaterials;

            // An opaque model would otherwise be drawn before every widget, and be covered by those behind it.
            renderer.QueueOverride = RenderQueue.Transparent;
        }
    }

    public void SetWrapTargetAlpha(float a)
    {
        if (WrapTarget is { } target)
        {
            UIConfig.Host.SetAlpha(target, a);
        }
    }

    /// <summary>Gives every renderer the sorting order that it had when it was wrapped.</summary>
    public void ResetSortingOrder() => _renderers.ForEach(wrapped => wrapped.Renderer.SortingOrder = wrapped.Order);

    protected override void Release()
    {
        if (WrapTarget is { } target)
        {
            UIConfig.Host.ResetAlpha(target);
            HandBack(target);
        }

        // An object that was destroyed while it was wrapped leaves its cloned materials behind.
        RestoreRenderers();
    }

    private protected override void Draw(Batcher batcher, in DrawState state)
    {
        if (WrapTarget is not { } target)
        {
            return;
        }
        var layer = state.Layer >= 0 ? state.Layer : batcher.Renderer.GameObject.Layer;
        if (layer != _layer && target.Transform.IsChildOf(Transform))
        {
            SetLayer(target.Transform, _layer = layer);
        }

        var order = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            order = i > 0 && _renderers[i].Order == _renderers[i - 1].Order ? order : batcher.ReserveOrder();
            _renderers[i].Renderer.SortingOrder = order;
        }
        if (inheritAlpha)
        {
            SetWrapTargetAlpha(state.Tint.A);
        }
    }

    private static void SetLayer(Transform top, int layer)
    {
        top.GameObject.Layer = layer;
        for (var i = 0; i < top.ChildCount; i++)
        {
            SetLayer(top.GetChild(i), layer);
        }
    }

    private void HandBack(GameObject target)
    {
        RestoreRenderers();
        SetLayer(target.Transform, Layers.Default);
        WrapTarget = null;
        UIConfig.Host.TakeBack(target);
    }

    private void RestoreRenderers()
    {
        ResetSortingOrder();
        foreach (var (renderer, _, queue, shared, clones) in _renderers)
        {
            renderer.QueueOverride = queue;
            renderer.SharedMaterials = shared ?? renderer.SharedMaterials;
            Array.ForEach(clones ?? [], EngineObject.Destroy);
        }
        _renderers.Clear();
    }

    private readonly record struct Wrapped(Renderer Renderer, int Order, int? Queue, Material?[]? Shared, Material?[]? Clones);
}
