using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>Drawing that happens at once, outside the cameras' own order, and access to the finished picture.</summary>
public static class Gpu
{
    public const int AllPasses = -1;

    /// <summary>Swaps front and back faces, for a camera that renders through a mirror.</summary>
    public static bool InvertCulling
    {
        get => Stage.Current.InvertCulling;
        set => Stage.Current.InvertCulling = value;
    }

    /// <summary>How many draws have gone to the device since the latest frame began to render.</summary>
    public static int DrawCalls => Stage.Current.Painter.DrawCalls;

    public static GraphicsInfo Info => Stage.Current.Device.Info;

    /// <inheritdoc cref="IGraphicsDevice.LiveObjects"/>
    public static int LiveObjects => Stage.Current.Device.LiveObjects;

    public static bool CanRenderTo(TextureFormat format) => Stage.Current.Device.CanRenderTo(format);

    public static void Clear(RenderTexture target, Color color) => Stage.Current.Device.Clear(target.AsTarget(), color, true);

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/>: as a plain copy, or as the
    /// "_MainTex" of a material, which blends as it says and neither culls nor tests depth.
    /// </summary>
    public static void Blit(Texture? source, RenderTexture destination, Material? material = null, int pass = AllPasses)
    {
        if (ReferenceEquals(source, destination))
        {
            throw new ArgumentException("A texture cannot be drawn into itself.", nameof(destination));
        }
        if (material is null && source is RenderTexture)
        {
            Stage.Current.Device.Copy(source.OnDevice(), destination.AsTarget());
        }
        else
        {
            Stage.Current.Painter.Blit(source, destination, material ?? BuiltIns.Current.UnlitMaterial, pass);
        }
    }

    /// <summary>The screen as last rendered, in a new opaque texture. At the end of a frame, that is this frame.</summary>
    public static Texture2D CaptureScreen()
    {
        var picture = Stage.Current.ScreenTarget.ToTexture2D();
        foreach (ref var pixel in picture.Pixels)
        {
            pixel.A = byte.MaxValue;
        }
        return picture;
    }

    /// <summary>Copies the screen as last rendered, without reading it back to memory.</summary>
    public static void CaptureScreen(RenderTexture destination) => Blit(Stage.Current.ScreenTarget, destination);

    /// <summary>Shows the screen in the window. The host calls it after each frame.</summary>
    public static void Present() => Stage.Current.Device.Present(Stage.Current.ScreenTarget.OnDevice());
}
