using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Client.UI.Effects;
using Zerv.Engine.Tweening;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;

namespace Zerv.Client.UI;

// The blur behind windows, and fades of scene objects.
public sealed partial class UIManager
{
    private const string BlurLoaderName = "BlurLoader";

    /// <summary>Makes the blurred picture overlap the screen's edges, so that no seam shows.</summary>
    private const float BlurOverlap = 2f;

    /// <summary>
    /// Has this frame's picture blurred into the loader "BlurLoader" of the component of that name. False when there is no
    /// such loader, or the stage camera cannot blur.
    /// </summary>
    public bool ShowBlur(GComponent root, string childName)
    {
        if ((FindChild(root, childName) as GComponent)?.GetChild(BlurLoaderName) is not GLoader loader
            || StageCamera.Main.GetComponent<BlurEffectLayer>() is not { } blur)
        {
            return false;
        }
        loader.texture = null;
        loader.Size = GRoot.Current.Size + new Vector2(BlurOverlap);
        loader.Center();
        blur.Loader = loader;
        blur.Enabled = true;
        return true;
    }

    public void PlayAlphaChangeAnimIn(GameObject obj, float interval, Action? callback = null) =>
        Fade(obj, 0f, 1f, interval, callback);

    /// <summary>The object is opaque again when the callback runs, which is the moment to put it away.</summary>
    public void PlayAlphaChangeAnimOut(GameObject obj, float interval, Action? callback = null) =>
        Fade(obj, 1f, 0f, interval, callback);

    private static void Fade(GameObject obj, float from, float to, float interval, Action? callback)
    {
        var properties = obj.GetOrAddComponent<MaterialPropertyHelper>() ?? throw new ArgumentNullException(nameof(obj));
        properties.SetAlpha(from, false);
        Tweens.Value(from, to, interval).SetEase(Ease.OutSine)
            .OnUpdate(alpha => StillThere()?.SetAlpha(alpha, false))
            .OnComplete(() =>
            {
                StillThere()?.ResetAlpha();
                callback?.Invoke();
            });

        MaterialPropertyHelper? StillThere() => properties != null ? properties : null;
    }
}
