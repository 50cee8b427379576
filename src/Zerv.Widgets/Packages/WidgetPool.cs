namespace Zerv.Widgets.Packages;

/// <summary>Keeps widgets for reuse, by the address of their package item.</summary>
public sealed class WidgetPool
{
    private readonly Dictionary<string, Stack<GObject>> _spares = [];

    public int Count => _spares.Values.Sum(stack => stack.Count);

    /// <summary>A kept widget, as it was left, or else a new one; null when it cannot be made.</summary>
    public GObject? Take(string url)
    {
        while (_spares.TryGetValue(url, out var stack) && stack.TryPop(out var spare))
        {
            if (spare is { IsDisposed: false, Parent: null })
            {
                return spare;
            }
        }
        return UIPackage.CreateObjectFromUrl(url);
    }

    /// <summary>Takes the widget from its parent. One that no package made is disposed.</summary>
    public void Return(GObject widget)
    {
        widget.RemoveFromParent();
        if (widget.PackageItem?.Url is not { } url)
        {
            widget.Dispose();
            return;
        }
        (_spares.GetValueOrDefault(url) ?? (_spares[url] = [])).Push(widget);
    }

    /// <summary>Disposes all that it keeps.</summary>
    public void Clear()
    {
        foreach (var spare in _spares.Values.SelectMany(stack => stack).Where(spare => spare.Parent is null))
        {
            spare.Dispose();
        }
        _spares.Clear();
    }
}
