using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>The moments of a camera's render at which command buffers run.</summary>
public enum CameraStage
{
    BeforeOpaque,
    BeforeTransparent,
    BeforeImagePasses,
}

/// <summary>
/// Steps that are recorded once and replayed inside a camera's render. Its temporary targets go by property name, and
/// shaders read them as global textures of that name.
/// </summary>
public sealed class CommandBuffer(string name = "")
{
    private readonly List<Action<CameraRun>> _steps = [];

    public string Name { get; set; } = name;

    /// <summary>Borrows a target of the camera's size, halved <paramref name="halvings"/> times, until its render ends.</summary>
    public void GetTemporary(
        PropertyId id, FilterMode filter = FilterMode.Bilinear, TextureFormat format = TextureFormat.Rgba32, int halvings = 0) =>
        _steps.Add(run => run.Borrow(id, halvings, format).FilterMode = filter);

    /// <summary>Ends the buffers' use of a target. Shaders can still read it until the camera has finished.</summary>
    public void ReleaseTemporary(PropertyId id) => _steps.Add(run => run.Retire(id));

    /// <summary>Copies what the camera has drawn so far into a temporary target.</summary>
    public void Grab(PropertyId destination) => _steps.Add(run => Gpu.Blit(run.Picture, run.Temporary(destination)));

    /// <summary>Draws one temporary target into another, as <see cref="Gpu.Blit"/> does.</summary>
    public void Blit(PropertyId source, PropertyId destination, Material? material = null, int pass = Gpu.AllPasses) =>
        _steps.Add(run => Gpu.Blit(run.Temporary(source), run.Temporary(destination), material, pass));

    public void Clear() => _steps.Clear();

    internal void Replay(CameraRun run)
    {
        foreach (var step in _steps)
        {
            step(run);
        }
    }
}
