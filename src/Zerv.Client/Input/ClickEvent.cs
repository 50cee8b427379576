namespace Zerv.Client.Input;

/// <summary>What the scripts want done when its object is tapped.</summary>
public sealed class ClickEvent : Behaviour
{
    public Action? clickFunc;

    public void Click() => clickFunc?.Invoke();

    protected override void OnDestroy() => clickFunc = null;
}
