namespace Zerv.Widgets.Events;

/// <summary>Carries an icon under the finger, and raises "onDrop" on the nearest listening widget where it is let go.</summary>
public static class DragDropManager
{
    private const float IconSize = 80f;

    /// <summary>The loader that shows the icon. Its "onDragEnd" tells of every end, with or without a drop.</summary>
    public static GLoader Agent
    {
        get
        {
            if (Current.Agent is not { IsDisposed: false })
            {
                Current.Agent = new GLoader { Size = new Vector2(IconSize), Touchable = false, SortingOrder = int.MaxValue };
                Current.Agent.SetPivot(0.5f, 0.5f, asAnchor: true);
                Current.Agent.OnDragEnd.Add(Drop);
            }
            return Current.Agent;
        }
    }

    public static bool IsDragging => Current.Agent is { IsDragging: true };

    private static State Current => PerWorld<State>.Value;

    /// <summary>Call it from "onDragStart" and prevent that event's default. Does nothing while no finger is down.</summary>
    public static void StartDrag(string? icon, object? data = null)
    {
        if (IsDragging || Stage.Current.Touching.Newest is not { IsOver: false } finger)
        {
            return;
        }
        (Agent.Url, Agent.Data) = (icon, data);
        GRoot.Current.AddChild(Agent).Position = GRoot.Current.GlobalToLocal(finger.Position);
        Agent.StartDrag();
    }

    /// <summary>Ends the drag without a drop.</summary>
    public static void Cancel()
    {
        if (Current.Agent is { } agent)
        {
            agent.StopDrag();
            agent.RemoveFromParent();
            agent.Data = null;
        }
    }

    public static void Dispose()
    {
        Current.Agent?.Dispose();
        Current.Agent = null;
    }

    private static void Drop(EventContext context)
    {
        var data = Agent.Data;
        Cancel();
        var path = TouchRouter.HitAt(context.Input!.Position)?.PathToTop() ?? [];
        Array.Find(path, node => node.HasListeners(EventNames.Drop))?.Raise(EventNames.Drop, data, context.Input);
    }

    private sealed class State
    {
        public GLoader? Agent;
    }
}
