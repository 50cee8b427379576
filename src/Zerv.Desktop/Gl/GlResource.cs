using Silk.NET.OpenGL;

namespace Zerv.Desktop.Gl;

/// <summary>GL objects that are deleted once: when disposed, or at the end of a frame after their owner was collected.</summary>
internal abstract class GlResource : IDisposable
{
    private bool _deleted;

    protected GlResource(GlState state)
    {
        State = state;
        state.LiveObjects++;
    }

    ~GlResource() => State.Abandon(this);

    protected GlState State { get; }

    protected GL Gl => State.Gl;

    public void Dispose()
    {
        if (!_deleted)
        {
            _deleted = true;
            Delete();
            State.LiveObjects--;
            GC.SuppressFinalize(this);
        }
    }

    protected abstract void Delete();
}
