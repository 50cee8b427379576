namespace Zerv.Widgets.Gestures;

/// <summary>Watches the fingers that land on a widget. It leaves the widget's own listeners alone.</summary>
public abstract class WidgetGesture : EventTarget, IDisposable
{
    private readonly TouchRouter _router = Stage.Current.Touching;

    private protected WidgetGesture(GObject host)
    {
        Host = host;
        _router.Changed += Watch;
        host.DisposeWithThis(this);
    }

    public GObject Host { get; }

    /// <summary>Switching it off drops a gesture that is under way, without an end.</summary>
    public bool Enabled
    {
        get;
        set
        {
            field = value;
            if (!value)
            {
                Forget();
            }
        }
    } = true;

    public EventListener OnBegin => On(EventNames.Begin);

    public EventListener OnAction => On(EventNames.Action);

    public EventListener OnEnd => On(EventNames.End);

    /// <summary>Disposing the widget does it too.</summary>
    public void Dispose()
    {
        Enabled = false;
        _router.Changed -= Watch;
        RemoveEventListeners();
        Host.DropCompanion(this);
    }

    /// <summary>Called when a finger of the host has landed, moved or lifted.</summary>
    private protected abstract void Follow(InputEvent finger);

    /// <summary>Lets go of the fingers that it follows, whose lifting it will not hear of.</summary>
    private protected abstract void Forget();

    private void Watch(InputEvent finger)
    {
        if (Enabled && (Host is GRoot || Array.IndexOf(finger.Path, Host) >= 0))
        {
            Follow(finger);
        }
    }
}
