using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Engine.Assets;
using Zerv.Engine.Tweening;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;

namespace Zerv.Client.Characters;

/// <summary>
/// Places a card character in a window by the alpha that it is given. From 1 up it sits in the holder; below 1 it is drawn into
/// the loader, where it fades as one picture; below 0 it is also moved out of view.
/// </summary>
public sealed class CardSpineHelper : Behaviour, IFadesItself
{
    [Transient]
    public bool isInvisiblePosition;

    private static readonly Vector3 OutOfView = new(-10000f, -10000f, 0f);

    private GLoader? _loader;
    private Graph? _graph;
    private GoWrapper? _goWrapper;
    private MaterialPropertyHelper? _materialPropertyHelper;
    private bool _isInLoader;
    private bool _isInHolder;
    private (Vector3 Position, float Scale) _inLoader;
    private (Vector3 Position, float Scale) _inHolder;

    /// <summary>Puts a card into a holder, out of view until it is given an alpha.</summary>
    /// <param name="autoAlphaTime">Above 0, the holder's parent fades in over so many seconds.</param>
    public static void Init(
        GameObject? obj, GLoader? loader, Graph? graph, float inLoaderX, float inLoaderY, float inHolderX, float inHolderY,
        float inLoaderScale, float inHolderScale, float autoAlphaTime)
    {
        if (obj == null)
        {
            return;
        }
        var card = obj.GetOrAddComponent<CardSpineHelper>();
        (card._loader, card._graph, card._isInLoader, card._isInHolder) = (loader, graph, false, false);
        card._inLoader = (new Vector3(inLoaderX, inLoaderY, 0f), inLoaderScale);
        card._inHolder = (new Vector3(inHolderX, inHolderY, 0f), inHolderScale);
        card._materialPropertyHelper = obj.GetOrAddComponent<MaterialPropertyHelper>();
        card._materialPropertyHelper.curAlpha = -1f;
        card.UpdateLocation(forceHolder: true);

        if (autoAlphaTime > 0f && graph?.Parent is { } parent)
        {
            parent.Alpha = 0f;
            Tweens.Value(obj, 0f, 1f, autoAlphaTime).OnUpdate(alpha => parent.Alpha = card != null ? alpha : parent.Alpha);
        }
    }

    protected override void OnUpdate() => UpdateLocation(forceHolder: false);

    private void UpdateLocation(bool forceHolder)
    {
        if (_materialPropertyHelper == null)
        {
            return;
        }
        var alpha = _materialPropertyHelper.curAlpha;
        if (alpha >= 1f || forceHolder)
        {
            ShowInHolder();
        }
        else if (!_isInLoader && _loader is not null && RTManager.Singleton is { } pictures)
        {
            pictures.ShowModelToLoader(_loader, GameObject, xViewRatio: 2f, yViewRatio: 1f, 0f, pictures.cameraFovScale);
            Place(_inLoader);
            (_isInLoader, _isInHolder, isInvisiblePosition) = (true, false, false);
        }

        if (alpha < 0f)
        {
            (Transform.LocalPosition, isInvisiblePosition) = (OutOfView, true);
        }
        else if (isInvisiblePosition && _isInLoader)
        {
            // It was parked while in the loader, and must come back for its fade to show.
            (Transform.LocalPosition, isInvisiblePosition) = (_inLoader.Position, false);
        }
    }

    private void ShowInHolder()
    {
        if (!_isInHolder)
        {
            MoveUnderHolder();

            // Only now, since the loader's camera hands back whatever still stands before it.
            if (_isInLoader && _loader is not null)
            {
                RTManager.Singleton?.ReleaseModelFromLoader(_loader);
            }
        }
        else if (isInvisiblePosition)
        {
            Transform.LocalPosition = _inHolder.Position;
        }
        (_isInHolder, _isInLoader, isInvisiblePosition) = (true, false, false);
    }

    private void MoveUnderHolder()
    {
        if (_graph is null)
        {
            return;
        }
        if (_goWrapper is null)
        {
            _graph.SetNativeObject(_goWrapper = new GoWrapper(GameObject));
        }
        else
        {
            Transform.SetParent(_graph.DisplayObject.Transform, keepWorldPlacement: false);
            ObjectLayers.ChangeLayer(Transform, "UI");
        }
        Place(_inHolder);
    }

    private void Place((Vector3 Position, float Scale) place) =>
        (Transform.LocalPosition, Transform.LocalScale) = (place.Position, new Vector3(place.Scale));
}
