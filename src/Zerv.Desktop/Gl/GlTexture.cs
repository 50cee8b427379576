/*
 * Owns one GL texture and lends it out in two roles: Bind makes it ready for sampling, and
 * BindAsTarget makes it the surface being drawn into. GlState is shared with the other GL objects
 * and remembers which texture is the target, so whatever binds a framebuffer goes through it.
 * UseDepth works on the framebuffer that is bound at the time, so BindAsTarget has to come first.
 * DiscardDepth only lowers a flag, and the next UseDepth does the clearing. Write and Read move
 * pixels between memory and the texture.
 */
using Silk.NET.OpenGL;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Desktop.Gl;

/// <summary>A texture, with a framebuffer and a depth and stencil buffer that are made when first needed.</summary>
internal sealed unsafe class GlTexture : GlResource, IGpuTexture
{
    private readonly uint _texture;
    private readonly PixelFormat _layout;
    /// <summary>
    /// GL keeps these settings in the texture itself, so they stay valid while other textures are
    /// bound. Null until the first Bind.
    /// </summary>
    private (FilterMode, WrapMode)? _sampling;
    private uint _framebuffer;
    private uint _depth;
    private bool _hasMipmaps;

    public GlTexture(GlState state, int width, int height, TextureFormat format) : base(state)
    {
        (Width, Height) = (width, height);
        // The layout of the bytes handed to Write: one per pixel for Alpha8, four for the other
        // formats, which the driver converts.
        _layout = format == TextureFormat.Alpha8 ? PixelFormat.Red : PixelFormat.Rgba;
        _texture = Gl.GenTexture();
        // The calls below act on the bound texture. Bilinear also replaces GL's default shrinking
        // filter, which expects mipmaps that do not exist yet.
        Bind(0, FilterMode.Bilinear, WrapMode.Clamp);
        using (State.InDriver())
        {
            // The null reserves storage without filling it, so the content is undefined until
            // something is written or drawn.
            Gl.TexImage2D(
                TextureTarget.Texture2D, 0, ToGl(format), (uint)width, (uint)height, 0, _layout, PixelType.UnsignedByte, null);
        }
        if (format == TextureFormat.Alpha8)
        {
            // The single channel is stored as red but read by shaders as white with that alpha: a
            // byte of 51 samples as (1, 1, 1, 0.2).
            Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleRgba,
                [(int)GLEnum.One, (int)GLEnum.One, (int)GLEnum.One, (int)GLEnum.Red]);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>False while the depth and stencil count as cleared, whatever their buffer holds.</summary>
    public bool DepthInUse { get; private set; }

    /// <summary>
    /// The first read leaves the new framebuffer bound and State.Target null. Later reads bind
    /// nothing, so callers bind the result themselves.
    /// </summary>
    public uint Framebuffer
    {
        get
        {
            if (_framebuffer == 0)
            {
                State.BindFramebuffer(_framebuffer = Gl.GenFramebuffer());
                Gl.FramebufferTexture2D(
                    FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, _texture, 0);
            }
            return _framebuffer;
        }
    }

    public void Bind(int unit, FilterMode filter, WrapMode wrap)
    {
        // The unit stays active afterwards, and Write binds to whichever unit was made active
        // last.
        Gl.ActiveTexture(TextureUnit.Texture0 + unit);
        Gl.BindTexture(TextureTarget.Texture2D, _texture);
        // Mipmaps are built only when a mipmapped filter asks for them, and again after Write has
        // made them stale.
        if (filter == FilterMode.Mipmapped && !_hasMipmaps)
        {
            using (State.InDriver())
            {
                Gl.GenerateMipmap(TextureTarget.Texture2D);
            }
            _hasMipmaps = true;
        }
        if (_sampling == (filter, wrap))
        {
            return;
        }
        _sampling = (filter, wrap);
        var glFilter = (int)(filter == FilterMode.Point ? GLEnum.Nearest : GLEnum.Linear);
        // GL takes mipmap filters for shrinking only, so Mipmapped enlarges with plain linear
        // filtering.
        var glShrink = filter == FilterMode.Mipmapped ? (int)GLEnum.LinearMipmapLinear : glFilter;
        var glWrap = (int)(wrap switch
        {
            WrapMode.Repeat => GLEnum.Repeat,
            WrapMode.Mirror => GLEnum.MirroredRepeat,
            _ => GLEnum.ClampToEdge,
        });
        Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, glShrink);
        Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, glFilter);
        Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, glWrap);
        Gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, glWrap);
    }

    public void BindAsTarget()
    {
        if (State.Target != this)
        {
            State.BindFramebuffer(Framebuffer);
            Gl.Viewport(0, 0, (uint)Width, (uint)Height);
            // This has to follow BindFramebuffer, which sets Target to null.
            State.Target = this;
        }
    }

    /// <summary>Readies the depth and stencil buffer of the bound target, carrying out a clear that was put off.</summary>
    public void UseDepth()
    {
        if (DepthInUse)
        {
            return;
        }
        if (_depth == 0)
        {
            Gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _depth = Gl.GenRenderbuffer());
            Gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)Width, (uint)Height);
            Gl.FramebufferRenderbuffer(
                FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment,
                RenderbufferTarget.Renderbuffer, _depth);
        }
        // A scissor or mask left from earlier drawing would limit the clear. This also makes
        // GlState forget its applied state, so the next Apply sends everything again.
        State.AllowAllWrites();
        using (State.InDriver())
        {
            Gl.Clear(ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
        }
        DepthInUse = true;
    }

    public void DiscardDepth() => DepthInUse = false;

    public void Write(int firstRow, int rowCount, ReadOnlySpan<byte> pixels)
    {
        _hasMipmaps = false;
        // Rows are read without padding, because GlState sets the unpack alignment to 1: three
        // rows of an Alpha8 texture 5 wide take 15 bytes.
        Gl.BindTexture(TextureTarget.Texture2D, _texture);
        using var _ = State.InDriver();
        Gl.TexSubImage2D(
            TextureTarget.Texture2D, 0, 0, firstRow, (uint)Width, (uint)rowCount, _layout, PixelType.UnsignedByte, pixels);
    }

    public void Read(Span<byte> pixels)
    {
        // Four bytes per pixel whatever the texture's format, so 64 by 32 needs 8192.
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels.Length, Width * Height * 4);
        // This leaves Target null, so the next BindAsTarget binds and sets the viewport again.
        State.BindFramebuffer(Framebuffer);
        using var _ = State.InDriver();
        Gl.ReadPixels(0, 0, (uint)Width, (uint)Height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
    }

    protected override void Delete()
    {
        // Otherwise State.Target would go on naming a texture whose framebuffer is gone.
        if (State.Target == this)
        {
            State.BindFramebuffer(0);
        }
        // GL ignores the name 0, so a framebuffer or depth buffer that was never made needs no
        // check.
        Gl.DeleteFramebuffer(_framebuffer);
        Gl.DeleteRenderbuffer(_depth);
        Gl.DeleteTexture(_texture);
    }

    private static InternalFormat ToGl(TextureFormat format) => format switch
    {
        TextureFormat.Alpha8 => InternalFormat.R8,
        TextureFormat.Rgb565 => InternalFormat.Rgb5,
        TextureFormat.Rgb111110Float => InternalFormat.R11fG11fB10f,
        TextureFormat.RHalf => InternalFormat.R16f,
        TextureFormat.RgHalf => InternalFormat.RG16f,
        TextureFormat.RgbaHalf => InternalFormat.Rgba16f,
        TextureFormat.RFloat => InternalFormat.R32f,
        TextureFormat.RgFloat => InternalFormat.RG32f,
        TextureFormat.RgbaFloat => InternalFormat.Rgba32f,
        _ => InternalFormat.Rgba8,
    };
}
