using Zerv.Widgets.Layout;

namespace Zerv.Client.UI;

/// <summary>When it starts, each of its values above 0 replaces the setting of the same name for all scroll panes.</summary>
public sealed class ScrollPaneConfig : Behaviour
{
    public float TWEEN_TIME_GO = -1f;
    public float TWEEN_TIME_DEFAULT = -1f;
    public float PULL_RATIO = -1f;

    protected override void OnStart()
    {
        ScrollPane.TWEEN_TIME_GO = TWEEN_TIME_GO > 0f ? TWEEN_TIME_GO : ScrollPane.TWEEN_TIME_GO;
        ScrollPane.TWEEN_TIME_DEFAULT = TWEEN_TIME_DEFAULT > 0f ? TWEEN_TIME_DEFAULT : ScrollPane.TWEEN_TIME_DEFAULT;
        ScrollPane.PULL_RATIO = PULL_RATIO > 0f ? PULL_RATIO : ScrollPane.PULL_RATIO;
    }
}
