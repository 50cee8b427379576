using Zerv.Client.Media;
using Zerv.Client.Services.Resources;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Motion;

namespace Zerv.Client.Story;

/// <summary>
/// The screen transitions. Their two masks stay on the UI's root, hidden between uses; starting one again first finishes the
/// run that it is in, callback included.
/// </summary>
internal sealed class StoryChangeEffect
{
    public const string SCREEN_MASK_NAME = "BlackMask";
    public const string SCREEN_MASK_MOVE_NAME = "BlackMaskMove";
    public const string MASK_MOVE_PATH = "Assets/Art/Effects/Prefab/UI_prefab/Story/FX_story_blackfix_move.prefab";

    private const int LongestChain = 8;

    private GameObject? _moveMaskObject;

    public static void ChangeAlpha(float interval, GObject? obj, float startAlpha, float endAlpha, Action? callback)
    {
        obj?.Alpha = startAlpha;
        obj?.TweenFade(endAlpha, interval).OnComplete(() => callback?.Invoke());
    }

    /// <summary>The mask is hidden afterwards only when it ends fully transparent.</summary>
    public void ScreenTurnColor(float interval, Color startColor, Color endColor, Action? callback)
    {
        if (FindMask(SCREEN_MASK_NAME, static made => made.DrawRect(made.Width, made.Height, Color.Black)) is not { } mask)
        {
            return;
        }
        FinishRuns(mask);
        (mask.Color, mask.Visible) = (startColor, true);
        UITween.To(startColor, endColor, interval)
            .SetTarget(mask)
            .OnUpdate(tween => mask.Color = tween.Value.Color)
            .OnComplete(() => Finish(mask, staysVisible: endColor.A != 0f, callback));
    }

    /// <summary>Slides between two offsets from the middle. Without its effect it slides unseen, and still calls back.</summary>
    public void ScreenMaskMove(float interval, float startX, float endX, Action? callback)
    {
        if (FindMask(SCREEN_MASK_MOVE_NAME, PrepareSlidingMask) is not { } mask)
        {
            return;
        }
        if (_moveMaskObject == null && (_moveMaskObject = ResourceManager.Instantiate(MASK_MOVE_PATH)) is { } effect)
        {
            mask.ShowEffect(effect);
            effect.Transform.LocalPosition = Vector3.Zero;
        }
        FinishRuns(mask);
        mask.Center();
        var centre = mask.X;
        (mask.X, mask.Visible) = (centre + startX, true);
        UITween.To(centre + startX, centre + endX, interval)
            .SetTarget(mask)
            .OnUpdate(tween => mask.X = tween.Value.X)
            .OnComplete(() => Finish(mask, staysVisible: false, callback));
    }

    /// <summary>A run's callback may start the next, which is finished in its turn. An endless chain is cut off.</summary>
    private static void FinishRuns(Graph mask)
    {
        for (var run = 0; UITween.IsTweening(mask); run++)
        {
            UITween.Kill(mask, complete: run < LongestChain);
        }
    }

    private static void Finish(Graph mask, bool staysVisible, Action? callback)
    {
        mask.Visible = staysVisible;
        callback?.Invoke();
    }

    /// <summary>Null when the root has a child of that name which is no graph.</summary>
    private static Graph? FindMask(string name, Action<Graph> prepare)
    {
        var root = GRoot.Current;
        if (root.GetChild(name) is null)
        {
            var made = new Graph { Name = name, Size = root.Size };
            root.AddChild(made);
            prepare(made);
        }
        var mask = root.GetChild(name) as Graph;
        mask?.Size = root.Size;
        return mask;
    }

    private void PrepareSlidingMask(Graph mask)
    {
        mask.SetPivot(0.5f, 0.5f, asAnchor: true);

        // An effect from before went with its own mask, though it may live on in a pool.
        _moveMaskObject = null;
    }
}
