/*
 * Gives the keys under which EventTarget stores and looks up listeners, matched as exact,
 * case-sensitive strings. Being constants, they are copied into assemblies that use them, so a
 * changed value needs those rebuilt too.
 */
namespace Zerv.Widgets.Events;

/// <summary>The toolkit's events. The first group bubbles from a widget to all around it.</summary>
public static class EventNames
{
    public const string TouchBegin = "onTouchBegin";
    public const string TouchMove = "onTouchMove";
    public const string TouchEnd = "onTouchEnd";
    public const string Click = "onClick";
    public const string ClickLink = "onClickLink";
    public const string KeyDown = "onKeyDown";

    public const string AddedToStage = "onAddedToStage";
    public const string RemovedFromStage = "onRemovedFromStage";
    public const string RollOver = "onRollOver";
    public const string RollOut = "onRollOut";
    public const string FocusIn = "onFocusIn";
    public const string FocusOut = "onFocusOut";
    public const string SizeChanged = "onSizeChanged";
    public const string PositionChanged = "onPositionChanged";
    public const string Changed = "onChanged";
    public const string Submit = "onSubmit";
    public const string ClickItem = "onClickItem";
    public const string PlayEnd = "onPlayEnd";
    /// <summary>
    /// Raised before the widget moves, and only for a drag that begins through Dragger.Offer;
    /// preventing its default keeps that drag from starting.
    /// </summary>
    public const string DragStart = "onDragStart";
    public const string DragMove = "onDragMove";
    /// <summary>
    /// Takes the place of the last onDragMove when the finger lifts; StopDrag raises neither.
    /// </summary>
    public const string DragEnd = "onDragEnd";
    /// <summary>
    /// DragDropManager raises it on a single node, so it does not bubble further.
    /// </summary>
    public const string Drop = "onDrop";
    public const string Scroll = "onScroll";
    public const string ScrollEnd = "onScrollEnd";
    public const string PullDownRelease = "onPullDownRelease";
    public const string PullUpRelease = "onPullUpRelease";
    public const string Begin = "onBegin";
    public const string Action = "onAction";
    public const string End = "onEnd";
}
