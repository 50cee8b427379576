using System.Diagnostics.CodeAnalysis;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

/// <summary>
/// What the front ends of a mesh share: a finder and a path that serve one search at a time, from its start until its
/// result has been delivered. A search begun meanwhile fails at once.
/// </summary>
internal sealed class MeshSearch(TriangleMesh mesh, PathFinderBase<Triangle> finder)
{
    public const int FinderCapacity = 32;

    private int _held;

    public TrianglePath Path { get; } = new() { planeRotation = mesh.planeRotation };

    /// <summary>Whoever gets true must call <see cref="Release"/>.</summary>
    public bool TryHold() => Interlocked.Exchange(ref _held, 1) == 0;

    public void Release() => Volatile.Write(ref _held, 0);

    public List<Vector3> Waypoints(Vector3 from, Vector3 to)
    {
        (Path.origin, Path.dest) = (from, to);
        return Path.Waypoints();
    }

    public bool Search(Vector3 from, Vector3 to, [NotNullWhen(true)] out List<Vector3>? waypoints)
    {
        waypoints = null;
        if (!TryHold())
        {
            return false;
        }

        try
        {
            waypoints = finder.Search(mesh, from, to, Path) ? Waypoints(from, to) : null;
            return waypoints is not null;
        }
        finally
        {
            Release();
        }
    }

    public void SearchAsync(Vector3 from, Vector3 to, Action<List<Vector3>>? succeedCallback, Action? failedCallback)
    {
        if (TryHold())
        {
            Background.Run(() => finder.Search(mesh, from, to, Path), Deliver, Abandon);
        }
        else
        {
            failedCallback?.Invoke();
        }

        void Abandon(Exception error)
        {
            Release();
            Log.Exception(error);
        }

        void Deliver(bool found)
        {
            try
            {
                if (found)
                {
                    succeedCallback?.Invoke(Waypoints(from, to));
                }
                else
                {
                    failedCallback?.Invoke();
                }
            }
            finally
            {
                Release();
            }
        }
    }
}
