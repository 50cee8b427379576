namespace Zerv.Engine;

/// <summary>
/// The state behind a static facade: made on first use and dropped with the world, so that a new world starts clean. A state
/// that is <see cref="IDisposable"/> is disposed then. Main thread only.
/// </summary>
public static class PerWorld<T> where T : class, new()
{
    private static T? _value;

    public static T Value => _value ?? Create();

    private static T Create()
    {
        var world = World.Current;
        var made = _value = new T();
        world.AtDisposal(() =>
        {
            try
            {
                (made as IDisposable)?.Dispose();
            }
            finally
            {
                _value = null;
            }
        });
        return made;
    }
}
