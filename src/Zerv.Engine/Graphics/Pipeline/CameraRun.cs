/*
 * Takes one camera through a whole render and leaves the result in its texture or on the screen.
 * Render collects the behaviours on the camera's object, calls the listeners and passes on to
 * RenderInto, which clears, paints opaque and then later draws, and replays command buffers
 * between these steps before the image passes run. Buffers hold named temporary textures through
 * Borrow, Temporary and Retire. The working lists and the picture last for one render and are
 * reset in its finally block, so a run can be reused but not nested in itself.
 */
namespace Zerv.Engine.Graphics.Pipeline;

/// <summary>Carries one camera through a render: callbacks, clear, draws, command buffers and image passes.</summary>
internal sealed class CameraRun(Camera camera)
{
    private readonly DrawList _draws = new(camera);
    private readonly List<Behaviour> _behaviours = [];
    /// <summary>
    /// Retired entries stay listed, so that their textures are still released when the render ends.
    /// </summary>
    private readonly List<(PropertyId Id, RenderTexture Texture, bool Retired)> _temporaries = [];
    private RenderTexture? _picture;
    private bool _running;

    public List<(CameraStage Stage, CommandBuffer Buffer)> Buffers { get; } = [];

    /// <summary>What the camera is drawing into.</summary>
    public RenderTexture Picture => _picture!;

    public void Render()
    {
        if (_running)
        {
            throw new InvalidOperationException($"Camera \"{camera.Name}\" was asked to render while it renders.");
        }
        var stage = Stage.Current;
        // A callback may render another camera, so the outer one is remembered and put back at the
        // end.
        var outer = stage.RenderingCamera;
        (_running, stage.RenderingCamera) = (true, camera);
        try
        {
            var components = camera.GameObject.Components;
            // Collected up front, so a callback that adds or removes components doesn't disturb
            // the loops over this list.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour behaviour and (IBeforeRender or IImagePass))
                {
                    _behaviours.Add(behaviour);
                }
            }
            foreach (var behaviour in _behaviours)
            {
                // Tested just before the call, since an earlier listener may have disabled this
                // one.
                if (behaviour is IBeforeRender listener && behaviour.IsActiveAndEnabled)
                {
                    Log.Guard(static call => call.listener.OnBeforeRender(call.camera), (listener, camera));
                }
            }

            // A camera whose texture was destroyed must not fall back to the screen and paint over it.
            if (camera != null && (camera.TargetTexture is null || camera.TargetTexture != null))
            {
                // The camera is tested above as well, because a listener may have destroyed it.
                RenderInto(camera.TargetTexture ?? stage.ScreenTarget, stage);
            }
        }
        finally
        {
            foreach (var (id, texture, _) in _temporaries)
            {
                // The global is cleared before the texture goes back, so it can't name one that is
                // lent out again.
                stage.Globals.SetTexture(id, null);
                RenderTexture.ReleaseTemporary(texture);
            }
            _temporaries.Clear();
            _behaviours.Clear();
            _draws.Clear();
            (_running, _picture, stage.RenderingCamera) = (false, null, outer);
        }
    }

    /// <summary>
    /// Each halving shifts the size right by one bit, but no side falls below 1: two halvings make
    /// 1920 by 1080 into 480 by 270. It needs a picture, so it works only during a render.
    /// </summary>
    public RenderTexture Borrow(PropertyId id, int halvings, TextureFormat format)
    {
        var texture =
            RenderTexture.GetTemporary(Math.Max(Picture.Width >> halvings, 1), Math.Max(Picture.Height >> halvings, 1), format);
        _temporaries.Add((id, texture, false));
        Shader.Globals.SetTexture(id, texture);
        return texture;
    }

    public RenderTexture Temporary(PropertyId id) => _temporaries[IndexOf(id)].Texture;

    /// <summary>
    /// Frees the name for another Borrow but releases nothing yet; the global keeps the texture
    /// until it is replaced or the render ends.
    /// </summary>
    public void Retire(PropertyId id) => _temporaries[IndexOf(id)] = (id, Temporary(id), true);

    private int IndexOf(PropertyId id)
    {
        // Searches from the newest, so when a name is borrowed twice the later texture wins until
        // it is retired.
        for (var i = _temporaries.Count - 1; i >= 0; i--)
        {
            if (_temporaries[i].Id == id && !_temporaries[i].Retired)
            {
                return i;
            }
        }
        throw new InvalidOperationException($"A command buffer uses the temporary target {id}, which it does not hold.");
    }

    private void RenderInto(RenderTexture target, Stage stage)
    {
        // Read after the listeners have run, so that changes they make to the camera count in this
        // render.
        var (view, projection) = (camera.WorldToCameraMatrix, camera.ProjectionMatrix);
        _draws.Collect(stage.Renderers, view, projection);

        // Only an image pass can tell a half-float picture from a plain one, so without one the two copies are spared.
        var detour = camera.AllowHdr && target.Format != TextureFormat.RgbaHalf
            && _behaviours.Exists(static behaviour => behaviour is IImagePass && behaviour.IsActiveAndEnabled);
        _picture = detour ? RenderTexture.GetTemporary(target.Width, target.Height, TextureFormat.RgbaHalf) : target;
        // A colour clear would overwrite the copy, so the target's content is fetched only when it
        // has to show through.
        if (detour && camera.ClearMode != ClearMode.Color)
        {
            Gpu.Blit(target, Picture);
        }
        // The screen gets an opaque background, while a texture keeps the alpha that was asked
        // for.
        var background = camera.TargetTexture is null ? camera.BackgroundColor.WithAlpha(1f) : camera.BackgroundColor;
        // A null colour leaves the colours alone. A detour clears depth even for
        // ClearMode.Nothing, since the borrowed texture's depth is unrelated to the target's.
        stage.Device.Clear(
            Picture.AsTarget(), camera.ClearMode == ClearMode.Color ? (Vector4)background : null,
            depthAndStencil: detour || camera.ClearMode != ClearMode.Nothing);

        RunBuffers(CameraStage.BeforeOpaque);
        stage.Painter.Begin(Picture, view, projection);
        _draws.Paint(stage.Painter, RenderQueue.LastOpaque);
        RunBuffers(CameraStage.BeforeTransparent);
        // Begun again because the buffers just replayed may have drawn to other targets.
        stage.Painter.Begin(Picture, view, projection);
        _draws.Paint(stage.Painter, int.MaxValue);
        RunBuffers(CameraStage.BeforeImagePasses);

        RunImagePasses(target);
        if (detour)
        {
            RenderTexture.ReleaseTemporary(Picture);
        }
    }

    private void RunBuffers(CameraStage stage)
    {
        foreach (var entry in Buffers)
        {
            if (entry.Stage == stage)
            {
                Log.Guard(static call => call.Buffer.Replay(call.Run), (entry.Buffer, Run: this));
            }
        }
    }

    /// <summary>Leaves the final picture in <paramref name="target"/>, by trading storage wherever that spares a copy.</summary>
    private void RunImagePasses(RenderTexture target)
    {
        var last = _behaviours.FindLastIndex(static behaviour => behaviour is IImagePass && behaviour.IsActiveAndEnabled);
        // Without a detour the picture is the target itself, so it counts as delivered even if no
        // pass writes.
        var delivered = Picture == target;
        for (var i = 0; i <= last; i++)
        {
            if (_behaviours[i] is not IImagePass pass || !_behaviours[i].IsActiveAndEnabled)
            {
                continue;
            }
            var result = i == last ? target : Picture;
            // Matches the texture it may trade storage with: the target for the last pass, the
            // current picture for earlier ones.
            var destination = RenderTexture.GetTemporary(result.Width, result.Height, result.Format);
            var writes = destination.Writes;
            Log.Guard(static call => call.pass.OnImagePass(call.Picture, call.destination), (pass, Picture, destination));
            // An unchanged count means the pass drew nothing, so the picture goes on to the next
            // pass as it was.
            if (destination.Writes != writes)
            {
                result.SwapPicture(destination);
                delivered |= result == target;
            }
            RenderTexture.ReleaseTemporary(destination);
        }
        // Reached in a detour whose last pass wrote nothing or was switched off by an earlier
        // pass; the half-float picture must then be copied.
        if (!delivered)
        {
            Gpu.Blit(Picture, target);
        }
    }
}
